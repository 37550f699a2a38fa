using Engine.Core;
using Engine.UI;

namespace _Game.Code.Gameplay.Player;

/// <summary>One arrow of the room indicator, with the icon of the room type behind the door it points at.</summary>
public sealed class IndicatorArrow : Component
{
    /// <summary>Set by its builder: the arrow's visual.</summary>
    public required SceneObject Arrow { get; init; }
    /// <summary>Set by its builder: the room-type icon over the arrow's head; hidden until given a sprite.</summary>
    public required Image Icon { get; init; }

    public void SetIcon(Sprite icon) => Icon.Sprite = icon;

    // The icon is drawn on the screen, apart from the arrow, so it grows and shrinks with it here.
    protected override void OnLateFrame() => Icon.Transform.LocalScale = Transform.LocalScale;
}
