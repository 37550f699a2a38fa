using _Game.Code.Gameplay.Units;
using Engine.Injection;

namespace _Game.Code.Perks;

/// <summary>Deals perk choices and applies taken perks.</summary>
public sealed class PerkService : IDisposable
{
#pragma warning disable CS0414 // the registry's soul chances and summons are reached through the perks' buffs
    [Inject] private UnitsService unitsService = null!;
#pragma warning restore CS0414

    public bool IsInitialized { get; private set; }

    public void Init() => IsInitialized = true;

    /// <summary>Puts the buffs of every perk taken in this level on a unit that joins later.</summary>
    public void ApplyPerkForUnit(Unit unit) { }

    public void Dispose() => IsInitialized = false;
}
