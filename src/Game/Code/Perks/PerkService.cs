using System.Globalization;
using _Game.Code.Buffs;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Screens;
using _Game.Code.Services;
using _Game.Code.Utils;
using Engine.Core;
using Engine.Injection;
using Engine.Logging;
using R3;
using Signal = R3.Unit;
using Unit = _Game.Code.Gameplay.Units.Unit;

namespace _Game.Code.Perks;

/// <summary>
/// Deals the perk cards after a cleared room, remembers the perks taken in this level and turns them into buffs:
/// on the hero or the army at once, and on every unit created later in the level.
/// </summary>
public sealed class PerkService : IDisposable
{
    private const int OffersPerRoll = 3;
    private const float EffectTime = 5f;

    private readonly List<Perk> storedPerks = new();
    private readonly List<Perk> storedVirusPerks = new();
    private readonly List<PerkData> generatedPerks = new();
    private readonly Subject<Signal> onPerkSelected = new();

    [Inject] private PerksStorageConfig perksStorage = null!;
    [Inject] private UnitsService unitsService = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private CurrencyService currencyService = null!;
    [Inject] private EffectsService effectsService = null!;
    [Inject] private UnitStorageConfig unitStorageConfig = null!;
    [Inject] private IScreens screens = null!;

    private IPerkChoice? perkSelectScreen;

    private PerkStorageType currentPerkStorage = PerkStorageType.Default;
    private bool isFirstRoll = true;

    public bool IsInitialized { get; private set; }
    /// <summary>The list the next choice is dealt from: default perks after a normal room, virus perks after a lab.</summary>
    public PerkStorageType CurrentPerkStorage => currentPerkStorage;
    /// <summary>True when the current list still has a perk to deal.</summary>
    public bool HasPerks => GetAvailablePerksPool().Count > 0;
    /// <summary>The default perks taken in this level, in order of taking, repeats included.</summary>
    public IReadOnlyList<Perk> SelectedPerks => storedPerks;
    /// <summary>Every perk taken.</summary>
    public Observable<Signal> OnPerkSelected => onPerkSelected;

    public void Init()
    {
        perkSelectScreen = screens.Get<IPerkChoice>();
        IsInitialized = true;
    }

    public void SetPerkStorage(PerkStorageType type) => currentPerkStorage = type;

    /// <summary>The catalogue's default list: the faces of the roulette.</summary>
    public IReadOnlyList<PerkData> GetAllPerks() => perksStorage.Data;

    /// <summary>
    /// The perks of the current list that may be dealt now: with a draw weight, not already on a card of the
    /// offer being dealt, and not a rare (or virus) perk already taken in this level.
    /// </summary>
    public List<PerkData> GetAvailablePerksPool()
    {
        bool virus = currentPerkStorage == PerkStorageType.Virus;
        var list = virus ? perksStorage.VirusPerks : perksStorage.Data;
        var taken = virus ? storedVirusPerks : storedPerks;
        var onceOnly = virus ? PerkRarity.Virus : PerkRarity.Rare;
        var pool = new List<PerkData>();
        foreach (var perk in list)
        {
            if (perk.Weight <= 0f || generatedPerks.Contains(perk)) continue;
            if (perk.Rarity == onceOnly && IsTaken(taken, perk)) continue;
            pool.Add(perk);
        }
        return pool;
    }

    /// <summary>How many levels of the perk are taken in the current list (free picks of default perks do not count), at most its number of levels.</summary>
    public int GetPerkLevel(PerkData data) => Math.Min(TakenCount(data), data.Buffs.Count);

    /// <summary>Taken more than twice: from now on it is offered free.</summary>
    public bool IsPerkHasMaxLevel(PerkData data) => TakenCount(data) > 2;

    /// <summary>The entry the perk grants when taken next: the one of its next level, the last once all are taken.</summary>
    public BuffData GetBuffDataForLevel(PerkData data) => data.Buffs[Math.Min(GetPerkLevel(data), data.Buffs.Count - 1)];

    /// <summary>
    /// Up to three different perks for one choice. The level's first choice is three free common perks; later
    /// ones draw a rarity, then a perk of it, by weight. When the wallet affords none of them, one is swapped for
    /// a free common perk (not after a lab room).
    /// </summary>
    public List<Perk> GetWeightedPerks()
    {
        generatedPerks.Clear();
        var picks = new List<PerkData>();
        for (int i = 0; i < OffersPerRoll; i++)
        {
            var rarity = isFirstRoll ? PerkRarity.Common : GetRarity();
            if (PickByWeight(GetAvailablePerksPool().Where(p => p.Rarity == rarity).ToList()) is not { } pick) continue;
            picks.Add(pick);
            generatedPerks.Add(pick);
        }

        var offers = new List<Perk>(picks.Count);
        foreach (var pick in picks)
        {
            var offer = new Perk(pick, isFirstRoll);
            if (pick.Rarity == PerkRarity.Common && Rand.Value <= perksStorage.FreeChance / 100f) offer.IsFree = true;
            if (IsPerkHasMaxLevel(pick)) offer.IsFree = true;
            offers.Add(offer);
        }

        if (offers.Count > 0 && currentPerkStorage == PerkStorageType.Default && offers.All(o => !CanAfford(o))) SwapForFreeCommon(offers);

        isFirstRoll = false;
        generatedPerks.Clear();
        return offers;
    }

    /// <summary>Takes a perk: stored for the level (unit-granting perks never are), announced, and acted on now if it acts at pickup.</summary>
    public void AddPerk(Perk perk)
    {
        if (currentPerkStorage == PerkStorageType.Virus) storedVirusPerks.Add(perk);
        else if (perk.Data.Buffs.Count > 0 && !IsUnitGranting(perk.Data)) storedPerks.Add(perk);
        onPerkSelected.OnNext(Signal.Default);
        perkSelectScreen?.Hide();
        if (perk.Data.Type == PerkType.AfterPickup) ApplyPerkAction(perk);
    }

    /// <summary>What a perk does at once: only <see cref="PerkAction.Effect"/> perks act, by buffs on the hero or on living units.</summary>
    public void ApplyPerkAction(Perk perk)
    {
        var data = perk.Data;
        if (data.ActionType != PerkAction.Effect || data.Buffs.Count == 0) return;
        var hero = levelBuilder.CurrentLevel?.Player;
        var targets = TargetsOf(data);

        if (data.Rarity == PerkRarity.Virus)
        {
            foreach (var entry in data.Buffs)
            {
                if (entry.Condition != BuffCondition.None) continue;
                if (data.IsPlayerPerk) ApplyBuff(hero?.Buffs, entry, data);
                else foreach (var unit in targets) ApplyBuff(unit.Buffs, entry, data);
            }
            return;
        }

        var applied = perk.IsFree ? CreateFreePerkBuffData(data)
            : IsUnitGranting(data) ? data.Buffs[0]
            : data.Buffs[Math.Max(GetPerkLevel(data) - 1, 0)];
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Applying perk {0} , level {1}, amount : {2}%", data.Name, GetPerkLevel(data), applied.Amount));
        if (applied.Condition != BuffCondition.None) return;
        if (IsUnitGranting(data) || data.IsPlayerPerk)
        {
            ApplyBuff(hero?.Buffs, applied, data);
            return;
        }
        foreach (var unit in targets)
        {
            ApplyBuff(unit.Buffs, applied, data);
            effectsService.PlayFX(EffectType.PerkApply, unit.Transform.Position, null, false, EffectTime);
        }
    }

    /// <summary>
    /// A unit just set up receives the perks of this level that concern it: each default perk once, at the level
    /// reached, and every virus perk whole.
    /// </summary>
    public void ApplyPerkForUnit(Unit unit)
    {
        if (unit.Buffs is not { } buffs) return;
        var seen = new HashSet<PerkData>();
        foreach (var perk in storedPerks)
        {
            var data = perk.Data;
            if (!seen.Add(data) || !ReachesNewUnit(data, unit)) continue;
            int level = GetPerkLevel(data);
            if (level >= 1) ApplyBuff(buffs, data.Buffs[level - 1], data);
            // Taken only for free: later units get the free amount the living ones got, or the level's first
            // choice would never reach a unit summoned after it. While the lab list is current they get none.
            else if (currentPerkStorage == PerkStorageType.Default) ApplyBuff(buffs, CreateFreePerkBuffData(data), data);
        }
        foreach (var perk in storedVirusPerks)
        {
            var data = perk.Data;
            if (!ReachesNewUnit(data, unit) || !unit.AttackComponent.IsInited) continue;
            foreach (var entry in data.Buffs) ApplyBuff(buffs, entry, data);
        }
    }

    /// <summary>A free pick applies the first level's kind of buff at the perk's free amount, with no radius, tick, kind or cost.</summary>
    public static BuffData CreateFreePerkBuffData(PerkData data) => data.Buffs[0] with
    {
        Amount = data.FreeAmount,
        Radius = 0f,
        RaycastLayer = default,
        TickTime = 0f,
        UnitType = default,
        DamageType = default,
        Cost = 0,
    };

    /// <summary>The buff an entry turns into; null for a type without one.</summary>
    public IBuff? BuildBuff(BuffData entry, PerkData perk) => entry.Type switch
    {
        BuffType.Speed => new SpeedBuff(entry),
        BuffType.AttackRange => new AttackRangeBuff(entry),
        BuffType.Shield => new ShieldBuff(entry),
        BuffType.AttackCount => new AttackCountBuff(entry),
        BuffType.ProjectileBuff => new ProjectileBuff(entry),
        BuffType.DamageBonusAgainst => new DamageAgainstTypeBuff(entry),
        BuffType.HealthRegen => new HealthRegenerationBuff(entry),
        BuffType.DamageDecrease => new DamageDecreaseBuff(entry),
        BuffType.ExtraCurrency => new ExtraCurrencyBuff(entry, unitsService),
        BuffType.DamageBonus => new DamageIncreaseBuff(entry),
        BuffType.Spreading => new SpreadingBuff(entry),
        BuffType.MeleeProjDmgIncrease => new MeleeProjectileDamageIncrease(entry),
        BuffType.DamageDecreaseAgainstUnit => new DamageDecreaseAgainstUnit(entry),
        BuffType.AtkSpeed => new AtkSpeedBuff(entry),
        BuffType.DetectRange => new DetectRadiusBuff(entry),
        BuffType.DecreaseSoulChance => new DecreaseSoulChanceBuff(entry, unitsService),
        BuffType.ProjectileSpeed => new ProjectileSpeedBuff(entry),
        BuffType.ExplodeWhenDeath => new ExplodeBuff(entry, effectsService),
        BuffType.AddUnit => new AddUnitBuff(perk, entry, unitsService, unitStorageConfig),
        _ => null,
    };

    public void Dispose()
    {
        IsInitialized = false;
        onPerkSelected.Dispose();
    }

    /// <summary>The rarity of the next card: virus after a lab, else by the rarities' weights among those the pool still holds.</summary>
    private PerkRarity GetRarity()
    {
        if (currentPerkStorage == PerkStorageType.Virus) return PerkRarity.Virus;
        var pool = GetAvailablePerksPool();
        var present = perksStorage.UIData.Where(ui => pool.Any(p => p.Rarity == ui.Rarity)).ToList();
        if (present.Count == 0) return PerkRarity.Common;
        return present[Weight.ChooseRandomIndexFromWeights(present.Select(ui => ui.Weight).ToList())].Rarity;
    }

    private static PerkData? PickByWeight(List<PerkData> candidates) =>
        candidates.Count == 0 ? null : candidates[Weight.ChooseRandomIndexFromWeights(candidates.Select(p => p.Weight).ToList())];

    private bool CanAfford(Perk offer) => GetBuffDataForLevel(offer.Data).Cost <= currencyService.GetAmount(CurrencyType.GoldTicket);

    /// <summary>
    /// One random offer gives way to a free common perk the choice does not hold yet. Where the list has none
    /// left, that offer itself becomes free, so a choice the wallet cannot pay for still has a way out.
    /// </summary>
    private void SwapForFreeCommon(List<Perk> offers)
    {
        int index = Rand.Range(0, offers.Count);
        var commons = GetAvailablePerksPool().Where(p => p.Rarity == PerkRarity.Common).ToList();
        if (commons.Count == 0)
        {
            offers[index].IsFree = true;
            return;
        }
        offers.RemoveAt(index);
        offers.Add(new Perk(commons[Rand.Range(0, commons.Count)], isFree: true));
    }

    /// <summary>Living registered units of the perk's team (either for <see cref="ETeam.Any"/>) and kind.</summary>
    private List<Unit> TargetsOf(PerkData data)
    {
        var targets = new List<Unit>();
        foreach (var unit in unitsService.Units)
            if ((data.UnitTeam == ETeam.Any || unit.Team == data.UnitTeam) && (data.ApplyForAllUnitTypes || unit.ID == data.ID))
                targets.Add(unit);
        return targets;
    }

    /// <summary>Hero perks, perks of another team (<see cref="ETeam.Any"/> is none) or kind and pickup-only perks pass new units by.</summary>
    private static bool ReachesNewUnit(PerkData data, Unit unit) =>
        data.Buffs.Count > 0 && !data.IsPlayerPerk && unit.Team == data.UnitTeam
        && (data.ApplyForAllUnitTypes || unit.ID == data.ID) && !data.ApplyOnce;

    private void ApplyBuff(BuffHandler? handler, BuffData entry, PerkData perk)
    {
        if (handler == null || BuildBuff(entry, perk) is not { } buff) return;
        handler.AddDebuff(buff);
    }

    private int TakenCount(PerkData data)
    {
        int count = 0;
        if (currentPerkStorage == PerkStorageType.Virus)
        {
            foreach (var perk in storedVirusPerks)
                if (perk.Data == data) count++;
        }
        else
        {
            foreach (var perk in storedPerks)
                if (perk.Data == data && !perk.IsFree) count++;
        }
        return count;
    }

    private static bool IsTaken(List<Perk> taken, PerkData data)
    {
        foreach (var perk in taken)
            if (perk.Data == data) return true;
        return false;
    }

    private static bool IsUnitGranting(PerkData data) => data.Buffs.Count > 0 && data.Buffs[0].Type == BuffType.AddUnit;
}
