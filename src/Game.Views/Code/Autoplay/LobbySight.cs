using System.Numerics;

namespace _Game.Code.Autoplay;

/// <summary>
/// A unit card of the lobby's shop as it shows: where to tap it (null while it is scrolled out of the list's
/// window) and whether its frame marks it selected.
/// </summary>
public readonly record struct ShopCardView(Vector2? Tap, bool Selected);

/// <summary>
/// What the lobby shows: its two tabs, and while the shop is open the unit cards and the upgrade button, with
/// whether the button looks buyable (green, saying UPGRADE) or not (grey, or MAX). Points are window pixels.
/// </summary>
public sealed class LobbySight
{
    public Vector2? ShopTab { get; set; }
    public Vector2? LevelTab { get; set; }
    /// <summary>Where to tap the upgrade button; null while the shop is closed.</summary>
    public Vector2? Upgrade { get; set; }
    public bool UpgradeLooksBuyable { get; set; }
    /// <summary>Every card of the list, top to bottom, seen or scrolled away.</summary>
    public List<ShopCardView> Cards { get; } = new();

    public bool IsShown => ShopTab != null || LevelTab != null;
    public bool ShopOpen => Upgrade != null;

    public void Clear()
    {
        ShopTab = LevelTab = Upgrade = null;
        UpgradeLooksBuyable = false;
        Cards.Clear();
    }
}
