using _Game.Code.UI.Base;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>An overlay over the shop with a close button; the lobby keeps it hidden.</summary>
public sealed class SelectUnitOverlayView : UIScreen
{
    public required Button CloseButton { get; init; }

    public override void Init()
    {
        base.Init();
        CloseButton.OnClick.AddListener(Hide);
    }

    protected override void OnDestroyed() => CloseButton.OnClick.RemoveAllListeners();
}
