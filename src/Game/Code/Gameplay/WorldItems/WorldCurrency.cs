using _Game.Code.Services;
using Engine.Core;

namespace _Game.Code.Gameplay.WorldItems;

/// <summary>A piece of currency lying in the level. While it is flying, or once taken, it cannot be collected.</summary>
public sealed class WorldCurrency : Component
{
    /// <summary>Editor value: the currency the piece is worth one of.</summary>
    public CurrencyType Type { get; set; }
    /// <summary>True while the piece cannot be collected (still flying, or already taken).</summary>
    public bool IsPickuped { get; private set; }

    public void SetPickuped() => IsPickuped = true;
    public void SetNotPickuped() => IsPickuped = false;
}
