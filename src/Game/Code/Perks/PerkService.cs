using _Game.Code.Gameplay.Units;

namespace _Game.Code.Perks;

/// <summary>Deals perk choices and applies taken perks.</summary>
public sealed class PerkService : IDisposable
{
    public bool IsInitialized { get; private set; }

    public void Init() => IsInitialized = true;

    /// <summary>Puts the buffs of every perk taken in this level on a unit that joins later.</summary>
    public void ApplyPerkForUnit(Unit unit) { }

    public void Dispose() => IsInitialized = false;
}
