using _Game.Code.Data;

namespace _Game.Code.Gameplay.Popup;

/// <summary>The floating information pop-up's template.</summary>
public sealed class PopupStorage
{
    [Required, TemplateRef] public AssetRef Template { get; init; } = AssetRef.None;
}
