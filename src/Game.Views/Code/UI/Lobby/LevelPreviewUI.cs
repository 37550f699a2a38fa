using Engine.Core;
using Engine.UI;

namespace _Game.Code.UI.Lobby;

/// <summary>One level's marker on the lobby's strip of levels: cleared, current or still ahead.</summary>
public sealed class LevelPreviewUI : Component
{
    public required Image Icon { get; init; }

    public void SetSprite(Sprite? sprite)
    {
        Icon.Sprite = sprite;
    }
}
