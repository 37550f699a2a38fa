using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;

namespace _Game.Code.Buffs;

/// <summary>A player unit carrying it may leave a soul when it dies: the registry's chance becomes the amount.</summary>
public sealed class ExtraCurrencyBuff(BuffData data, UnitsService unitsService) : Buff(data)
{
    public override string Name => "ExtraCurrency";
    public override BuffType Type => BuffType.ExtraCurrency;

    public override void Apply(IBaseUnit target) => unitsService.SetExtraSoulChance(data.Amount);
}

/// <summary>Lowers the registry's soul chance by the amount; only the first change of the level counts.</summary>
public sealed class DecreaseSoulChanceBuff(BuffData data, UnitsService unitsService) : Buff(data)
{
    public override string Name => "DecreaseSoulChance";
    public override BuffType Type => BuffType.DecreaseSoulChance;

    public override void Apply(IBaseUnit target) => unitsService.SetBaseSoulChance(unitsService.BaseSoulChance - data.Amount);
}

/// <summary>
/// Summons units of the perk's kind beside the hero, the amount rounded up (1.5 gives two); the carrier only
/// receives the buff. A kind missing from the catalogue summons nothing.
/// </summary>
public sealed class AddUnitBuff(PerkData perk, BuffData data, UnitsService unitsService, UnitStorageConfig unitStorage) : Buff(data)
{
    public override string Name => "AddU";
    public override BuffType Type => BuffType.AddUnit;

    public override void Apply(IBaseUnit target)
    {
        for (int count = 0; count < data.Amount; count++)
        {
            if (unitStorage.GetByID(perk.ID) is not { } config) return;
            unitsService.SummonUnit(config, fromPerk: true);
        }
    }
}
