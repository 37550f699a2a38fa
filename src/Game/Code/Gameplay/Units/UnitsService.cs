using System.Numerics;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Services;
using Engine.Injection;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.Gameplay.Units;

/// <summary>
/// The registry of every fighter of the level: the per-team views, the target searches of attacks that do not
/// query physics, what a death leaves behind (tickets, souls, the summon queue) and the summoning of units.
/// </summary>
public sealed class UnitsService
{
    private readonly List<Unit> units = new();
    private readonly List<IAttackable> allAttackables = new();
    private readonly List<IAttackable> visibleUnits = new();
    private readonly Queue<UnitConfig?> unitsForSpawn = new();
    private readonly Subject<Signal> onEnemyDied = new();
    private readonly Subject<Signal> onSummonFailed = new();

#pragma warning disable CS0414, CS0649, CS0169 // filled in with the fight
    [Inject] private FightService fightService = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private DropCurrencyService dropCurrencyService = null!;
    [Inject] private UnitStorageConfig unitStorageConfig = null!;
    [Inject] private CurrencyService currencyService = null!;
    [Inject] private PerkService perkService = null!;
    [Inject] private EffectsService effectsService = null!;

    private float baseSoulChance = 100f;
    private bool soulBaseChanged;
    private float extraSoulChance;
#pragma warning restore CS0414, CS0649, CS0169

    public IReadOnlyList<IAttackable> AllAttackables => allAttackables;
    public float BaseSoulChance => baseSoulChance;
    public IReadOnlyCollection<UnitConfig?> UnitsForSpawn => unitsForSpawn;
    public Observable<Signal> OnEnemyDied => onEnemyDied;
    public Observable<Signal> OnSummonFailed => onSummonFailed;

    /// <summary>Living registered units, in registration order; a new list on every read.</summary>
    public List<Unit> Units => throw new NotImplementedException();
    public List<Unit> PlayerUnits => throw new NotImplementedException();
    public List<Unit> EnemyUnits => throw new NotImplementedException();

    public void AddNewUnit(Unit unit) => throw new NotImplementedException();
    public void AddAttckable(IAttackable attackable) => throw new NotImplementedException();
    public void RemoveAttackable(IAttackable attackable) => throw new NotImplementedException();
    public void RemoveUnit(Unit unit) => throw new NotImplementedException();
    public void SilentRemove(Unit unit) => throw new NotImplementedException();
    public void ClearEnemies() => throw new NotImplementedException();
    public void KillAll() => throw new NotImplementedException();
    public IAttackable? GetNearestEnemyUnit(IAttackable target, ETeam team) => throw new NotImplementedException();
    public IAttackable? FindVisibleNearestUnit(IAttackable from, ETeam team) => throw new NotImplementedException();
    public void TryAddVisibleUnit(IAttackable unit) => throw new NotImplementedException();
    public void SetBaseSoulChance(float amount) => throw new NotImplementedException();
    public void SetExtraSoulChance(float amount) => throw new NotImplementedException();
    public void SummonUnitsForSouls() => throw new NotImplementedException();
    public void SummonUnit(UnitConfig config, bool fromPerk) => throw new NotImplementedException();
    public Unit SpawnNewUnit(UnitConfig config, Vector3 position) => throw new NotImplementedException();
}
