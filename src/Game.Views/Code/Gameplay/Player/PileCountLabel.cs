using System.Globalization;
using Engine.Core;
using Engine.UI;
using R3;

namespace _Game.Code.Gameplay.Player;

/// <summary>The number over the hero's piled column, drawn on the screen so it stays upright.</summary>
public sealed class PileCountLabel : Component
{
    private IDisposable? subscription;

    /// <summary>Set by its builder: the column whose count is shown.</summary>
    public required PlayerCurrencyInventory Inventory { get; init; }
    /// <summary>Set by its builder: the count; hidden while the column stands tall.</summary>
    public required Text Label { get; init; }
    /// <summary>Set by its builder: the point under the column's holder the label follows.</summary>
    public required Transform Top { get; init; }

    protected override void OnCreated() => subscription = Inventory.OnPileCount.Subscribe(Show);

    protected override void OnDestroyed() => subscription?.Dispose();

    private void Show(PileCount count)
    {
        Label.SceneObject.SetActive(count.Shown);
        if (!count.Shown) return;
        Label.Value = count.Total.ToString(CultureInfo.InvariantCulture);
        Top.LocalPosition = count.Top;
    }
}
