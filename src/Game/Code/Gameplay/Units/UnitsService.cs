using System.Globalization;
using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Room;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Core;
using Engine.Injection;
using Engine.Logging;
using Engine.Physics;
using Engine.Scenes;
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
    // The same fighters, for the membership test of every aggro sphere's enter (the list keeps their order).
    private readonly HashSet<IAttackable> visibleSet = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<UnitConfig?> unitsForSpawn = new();
    private readonly Subject<Signal> onEnemyDied = new();
    private readonly Subject<Signal> onSummonFailed = new();
    private readonly Subject<Signal> onSummonRefused = new();
    private readonly FighterIndex index = new();

    [Inject] private FightService fightService = null!;
    [Inject] private AudioService audioService = null!;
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

    public IReadOnlyList<IAttackable> AllAttackables => allAttackables;
    /// <summary>The registered units of both teams as the live list, dead ones included until they leave: for paths that must not build a view.</summary>
    public IReadOnlyList<Unit> RegisteredUnits => units;
    /// <summary>How many units have been registered so far: the list has gained none while this stays the same.</summary>
    public int RegistrationCount { get; private set; }
    public IReadOnlyList<IAttackable> VisibleUnits => visibleUnits;
    public float BaseSoulChance => baseSoulChance;
    public IReadOnlyCollection<UnitConfig?> UnitsForSpawn => unitsForSpawn;
    public Observable<Signal> OnEnemyDied => onEnemyDied;
    public Observable<Signal> OnSummonFailed => onSummonFailed;
    /// <summary>A summon asked for that summoned nothing (no soul held, or no kind queued); the button answers it.</summary>
    public Observable<Signal> OnSummonRefused => onSummonRefused;

    /// <summary>Living registered units, in registration order; a new list on every read.</summary>
    public List<Unit> Units => Living(null);
    public List<Unit> PlayerUnits => Living(ETeam.Player);
    public List<Unit> EnemyUnits => Living(ETeam.Enemy);

    /// <summary>How many of the team's registered units are alive: the count of the team's view, without building it.</summary>
    public int LivingCount(ETeam team)
    {
        int count = 0;
        foreach (var unit in units)
            if (!unit.Health.IsDead && unit.Team == team) count++;
        return count;
    }

    private List<Unit> Living(ETeam? wanted)
    {
        var list = new List<Unit>();
        foreach (var unit in units)
            if (!unit.Health.IsDead && (wanted == null || unit.Team == wanted)) list.Add(unit);
        return list;
    }

    /// <summary>Registers a unit; a player-side unit never collides with the hero.</summary>
    public void AddNewUnit(Unit unit)
    {
        allAttackables.Add(unit);
        units.Add(unit);
        RegistrationCount++;
        index.Invalidate();
        if (unit.Team != ETeam.Enemy && HeroCollider() is { } hero && unit.OwnCollider != null)
            unit.World.Physics.IgnoreCollision(unit.OwnCollider, hero);
    }

    public void AddAttckable(IAttackable attackable)
    {
        allAttackables.Add(attackable);
        index.Invalidate();
    }

    public void RemoveAttackable(IAttackable attackable)
    {
        allAttackables.Remove(attackable);
        index.Invalidate();
    }

    /// <summary>A unit's death: out of the lists and the army, its drops, then the fight's check.</summary>
    public void RemoveUnit(Unit unit)
    {
        allAttackables.Remove(unit);
        units.Remove(unit);
        // The dead are never targets again; leaving the seen list now means no search reaches the object once it is destroyed.
        if (visibleSet.Remove(unit)) visibleUnits.Remove(unit);
        index.Invalidate();

        var army = levelBuilder.CurrentLevel?.Player?.Army;
        if (army != null && army.Contains(unit)) army.RemoveUnit(unit);

        var position = unit.Transform.Position;
        if (unit.Team == ETeam.Enemy && unit.ID == UnitID.Zombie)
        {
            for (int i = 0; i < unit.Params.RewardAmount; i++)
                dropCurrencyService.SpawnCurrencyWithAnimation(position, CurrencyType.GoldTicket, pickable: true);
        }
        else if (unit.Team == ETeam.Enemy)
        {
            onEnemyDied.OnNext(Signal.Default);
            if (Rand.Value <= baseSoulChance / 100f) DropSoul(unit, position);
        }
        else if (unit.Team == ETeam.Player && unit.Buffs != null && unit.Buffs.HasBuff(BuffType.ExtraCurrency))
        {
            if (Rand.Value <= extraSoulChance / 100f) DropSoul(unit, position);
        }

        fightService.CheckFightConditions();
    }

    private void DropSoul(Unit unit, Vector3 position)
    {
        unitsForSpawn.Enqueue(unitStorageConfig.GetByID(unit.ID));
        dropCurrencyService.SpawnCurrencyWithAnimation(position, CurrencyType.Soul, pickable: true);
    }

    public void SilentRemove(Unit unit)
    {
        allAttackables.Remove(unit);
        allAttackables.Remove(unit);
        units.Remove(unit);
        index.Invalidate();
    }

    public void ClearEnemies()
    {
        foreach (var unit in EnemyUnits) SilentRemove(unit);
    }

    public void KillAll()
    {
        foreach (var unit in EnemyUnits) unit.Health.Kill();
    }

    /// <summary>
    /// The living fighter of the other side with the smallest gap between the two bodies; of equal gaps the one
    /// registered first. Searched on the registry's grid, with the plain scan's result.
    /// </summary>
    public IAttackable? GetNearestEnemyUnit(IAttackable target, ETeam team) =>
        index.Nearest(allAttackables, indexedAll: true, target, Opposite(team));

    /// <summary>As <see cref="GetNearestEnemyUnit"/>, among the fighters seen by the player side's aggro triggers.</summary>
    public IAttackable? FindVisibleNearestUnit(IAttackable from, ETeam team) =>
        index.Nearest(visibleUnits, indexedAll: false, from, Opposite(team));

    public void TryAddVisibleUnit(IAttackable unit)
    {
        if (visibleSet.Contains(unit) || unit.AttackComponent == null || !unit.AttackComponent.IsInited) return;
        visibleSet.Add(unit);
        visibleUnits.Add(unit);
        index.Invalidate();
    }

    public void SetBaseSoulChance(float amount)
    {
        if (soulBaseChanged) return;
        baseSoulChance = amount;
        soulBaseChanged = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Soul drop chance : {0}", amount));
    }

    public void SetExtraSoulChance(float amount) => extraSoulChance = amount;

    /// <summary>Spends one soul on the next queued kind; tells when there is nothing to summon or no soul is left.</summary>
    public void SummonUnitsForSouls()
    {
        if (unitsForSpawn.Count == 0 || currencyService.GetAmount(CurrencyType.Soul) <= 0)
        {
            onSummonFailed.OnNext(Signal.Default);
            onSummonRefused.OnNext(Signal.Default);
            return;
        }
        currencyService.Withdraw(CurrencyType.Soul, 1);
        var config = unitsForSpawn.Dequeue();
        if (config != null) SummonUnit(config, false);
        if (currencyService.GetAmount(CurrencyType.Soul) > 0) return;
        onSummonFailed.OnNext(Signal.Default);
    }

    /// <summary>A new player unit near the hero in the current room, in the army and ready to fight.</summary>
    public void SummonUnit(UnitConfig config, bool fromPerk)
    {
        var level = levelBuilder.CurrentLevel;
        var position = level?.CurrentRoom != null
            ? level.CurrentRoom.FindPointNearToPlayerInRoom()
            : level?.Player?.Transform.Position ?? Vector3.Zero;
        var unit = SpawnNewUnit(config, position);
        unit.Animations?.Respawn();
        if (fromPerk) effectsService.PlayFX(EffectType.PerkApply, unit.Transform.Position, unit.Transform, false, 5f);
        level?.Player?.Army?.AddUnit(unit);
        unit.AttackComponent.SetEnabled(true);
        audioService.PlayFxSound(ESoundFxType.UnitSummon, unit.Transform.Position, 1f, 1f, 500f);
    }

    /// <summary>A player unit of <paramref name="config"/>'s kind at the position, set up, with the level's perks, registered.</summary>
    public Unit SpawnNewUnit(UnitConfig config, Vector3 position)
    {
        var template = config.Template.Get<SceneTemplate>()
            ?? throw new InvalidOperationException($"The unit {config.Name} has no template to spawn.");
        var unit = assetFactory.InstantiateAndInject<Unit>(template, position, Quaternion.Identity, null);
        unit.Init(config, ETeam.Player);
        perkService.ApplyPerkForUnit(unit);
        AddNewUnit(unit);
        var room = levelBuilder.CurrentLevel?.CurrentRoom;
        if (room != null && room.Type == RoomType.BossRoom && unit.OwnCollider != null)
            foreach (var enemy in room.Units)
                if (enemy.OwnCollider != null) unit.World.Physics.IgnoreCollision(unit.OwnCollider, enemy.OwnCollider);
        return unit;
    }

    /// <summary>Fighters moved out of the registry's sight (teleported within a frame): the next search re-reads where everyone stands.</summary>
    public void RefreshPositions() => index.Invalidate();

    private static ETeam Opposite(ETeam team) => team == ETeam.Player ? ETeam.Enemy : ETeam.Player;

    private Collider? HeroCollider() => levelBuilder.CurrentLevel?.Player?.OwnCollider;
}
