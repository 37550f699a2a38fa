using System.Numerics;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Movement;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Waves;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Screens;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Tweening;
using R3;
using GameUnit = _Game.Code.Gameplay.Units.Unit;

namespace _Game.Code.Gameplay.Room;

/// <summary>
/// One room of a level. Its enemies sleep until a door leading in opens; when the last of them dies the room
/// is cleared, its chests open and, after the level's delays, its exits unlock. Leaving by one exit locks the others.
/// </summary>
public partial class LevelRoom : Component
{
    private readonly Subject<R3.Unit> onRoomCleared = new();
    private readonly List<RoomDoor> roomDoors = new();
    private readonly List<GameUnit> units = new();
    private readonly List<RewardChest> rewardChests = new();
    private readonly CompositeDisposable doorsDisposables = new();
    private readonly CompositeDisposable entryDisposables = new();
    private readonly CompositeDisposable unitsDisposables = new();

    [Inject] private UnitsService unitsService = null!;
    [Inject] private PerkService perkService = null!;
    [Inject] private IScreens screens = null!;
    [Inject] private RoomDataConfig roomData = null!;
    [Inject] private LevelBuilder builder = null!;
    [Inject] private StorageService storage = null!;
    [Inject] private EffectsService effects = null!;
    [Inject] private CameraFeel cameraFeel = null!;

    private const float HealEffectTime = 1.5f;
    private const float BossSlamShake = 0.55f, BossDeathShake = 0.8f;

    private BoxCollider? roomCollider;
    private bool isCleared;
    private bool isUnitsInited;
    private bool isResting;
    private bool enemyIndicatorCleared;

    /// <summary>Set by its builder: the room's type.</summary>
    public RoomType Type { get; set; }
    /// <summary>Set by its builder: the room's own doors may be used from the start even while it has enemies.</summary>
    public bool RoomIsOpened { get; set; }
    /// <summary>Set by its builder: doors of neighbouring rooms whose opening means the hero enters this room.</summary>
    public List<RoomDoor> EnterDoors { get; } = new();

    public bool EnterDoor => EnterDoors.Count > 0;
    public IReadOnlyList<GameUnit> Units => units;
    public IReadOnlyList<RoomDoor> Doors => roomDoors;
    public IReadOnlyList<RewardChest> Chests => rewardChests;
    public BoxCollider? RoomCollider => roomCollider;
    public bool IsCleared => isCleared;
    public bool IsUnitsInited => isUnitsInited;
    /// <summary>The fight here was lost: the enemies left stand down until the hero comes back in.</summary>
    public bool IsResting => isResting;
    public Observable<R3.Unit> OnRoomCleared => onRoomCleared;

    private Level Level => builder.CurrentLevel;

    protected override void OnCreated()
    {
        roomCollider = SceneObject.GetComponent<BoxCollider>();

        if (Holder<RoomDoorsHolder>(required: true) is { } doors)
            foreach (var door in ChildrenWith<RoomDoor>(doors))
            {
                roomDoors.Add(door);
                door.SetAvailability(false);
                door.OnDoorOpened.Subscribe(_ => OnExitChosen()).AddTo(doorsDisposables);
            }

        if (Holder<RoomEnemiesHolder>(required: true) is { } enemies) units.AddRange(ChildrenWith<GameUnit>(enemies));
        if (Holder<ChestHolder>(required: true) is { } chests) rewardChests.AddRange(ChildrenWith<RewardChest>(chests));
        if (Holder<RoomCollisionHolder>(required: false) is { } obstacles)
            foreach (var obstacle in ChildrenWith<RoomCollision>(obstacles)) obstacle.Init();
        waves = Holder<WavesHolder>(required: false)?.GetComponent<WavesHolder>();

        foreach (var door in EnterDoors)
        {
            door.SetRoomType(Type);
            door.OnDoorOpened.Subscribe(_ => OnEntered()).AddTo(entryDisposables);
        }

        if ((units.Count == 0 && !HasWaves) || RoomIsOpened) SetDoorsAvailable();
    }

    /// <summary>A point near the hero inside the inner 80 % of the room, on the floor the hero stands on, where a summoned unit appears.</summary>
    public Vector3 FindPointNearToPlayerInRoom()
    {
        var hero = Level.Player;
        var box = roomCollider;
        if (hero == null || box == null) return hero?.Transform.Position ?? Transform.Position;

        var frame = box.Transform;
        var p = frame.InverseTransformPoint(hero.Transform.Position);
        float r = Level.Config.MaxSummonDistance / frame.LossyScale.X;
        var random = World.Random;

        Vector3 low = Vector3.Max(p - new Vector3(r), box.Center - 0.4f * box.Size);
        Vector3 high = Vector3.Min(p + new Vector3(r), box.Center + 0.4f * box.Size);
        Vector3 local = low.X < high.X && low.Y < high.Y && low.Z < high.Z
            ? new Vector3(random.Range(low.X, high.X), random.Range(low.Y, high.Y), random.Range(low.Z, high.Z))
            : p + random.InsideUnitSphere() * r * 0.5f;
        return WalkableFloor.Nearest(World, frame.TransformPoint(local), hero.Transform.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerController>() != null) Level.SetRoom(this);
    }

    private void OnEntered()
    {
        InitUnits();
        World.Log.Info("Entering in room ");
        Level.Player?.RoomsIndicator?.ClearAllTargets();
        entryDisposables.Dispose();
    }

    private void InitUnits()
    {
        foreach (var unit in units.ToArray()) WakeUnit(unit);
        StartWaves();
        isUnitsInited = true;
    }

    /// <summary>An enemy of the room sets itself up, joins the fight and counts towards the room's clear.</summary>
    private void WakeUnit(GameUnit unit)
    {
        if (!units.Contains(unit)) units.Add(unit);
        unit.SelfInit();
        unitsService.AddNewUnit(unit);
        unit.OnDied.Subscribe(dead =>
        {
            units.Remove(dead);
            alerted.Remove(dead);
            RaiseAlert();
            OnWaveUnitDied(dead);
            CheckCleared();
        }).AddTo(unitsDisposables);
        unit.AttackComponent.SetEnabled(true);
        unit.SetChaseEnabled(false);
        if (Type == RoomType.BossRoom) GuardBoss(unit);
    }

    /// <summary>A boss room's guard gives way to nobody and passes through the army; the boss's slams shake the screen and its death is a beat.</summary>
    private void GuardBoss(GameUnit unit)
    {
        if (unit.IsBoss) FeelBoss(unit);
        unit.Agent.AvoidancePriority = 0;
        if (unit.OwnCollider == null) return;
        foreach (var playerUnit in unitsService.PlayerUnits)
            if (playerUnit.OwnCollider != null) World.Physics.IgnoreCollision(unit.OwnCollider, playerUnit.OwnCollider);
    }

    private void FeelBoss(GameUnit boss)
    {
        boss.AttackComponent.OnPerfomAttack.Subscribe(_ => cameraFeel.Impact(boss.Transform.Position, BossSlamShake)).AddTo(unitsDisposables);
        boss.OnDied.Subscribe(dead =>
        {
            cameraFeel.Impact(dead.Transform.Position, BossDeathShake);
            cameraFeel.Beat(dead.Transform);
        }).AddTo(unitsDisposables);
    }

    private void CheckCleared()
    {
        if (units.Count > 0 || isCleared || WavesAhead) return;
        isCleared = true;
        onRoomCleared.OnNext(R3.Unit.Default);
        RunClearSequence();
    }

    // Every step runs in real time, so a paused game (time scale 0) still opens the chests and the exits.
    private void RunClearSequence()
    {
        var config = Level.Config;
        Level.MapScreen.OnRoomCleared(this);
        Tweens.DelayedCall(config.ChestsDropDelay, OpenChests, ignoreTimeScale: true).SetLink(SceneObject);
        HealPlayerSide(config.RegenPercentage);
        ShowExitIndicators();
    }

    /// <summary>Each exit gets an arrow with the icon of the room type behind it.</summary>
    private void ShowExitIndicators()
    {
        foreach (var door in roomDoors)
            Level.Player?.RoomsIndicator?.PointAtExit(door.Transform, roomData.GetIcon(door.Type));
    }

    protected override void OnFrame()
    {
        if (isUnitsInited && !enemyIndicatorCleared) PointAtHiddenEnemy();
        WakeIfHeroInside();
        SpreadAlert();
    }

    /// <summary>
    /// While none of the room's living enemies is on screen, the hero's arrow points at the first of them. Once a
    /// cleared room has put the arrow away it leaves it alone, so it never hides the arrow of a room still fighting.
    /// </summary>
    private void PointAtHiddenEnemy()
    {
        if (Level.Player is not { TargetIndicator: { } indicator } hero) return;
        GameUnit? hidden = null;
        foreach (var unit in units)
        {
            if (unit.Health.IsDead) continue;
            if (hero.IsOnScreen(unit)) return;
            hidden ??= unit;
        }
        indicator.SetTarget(hidden?.Transform);
        if (hidden == null && isCleared) enemyIndicatorCleared = true;
    }

    /// <summary>The army first, then the hero, each by the share of its own maximum health.</summary>
    private void HealPlayerSide(float regenPercentage)
    {
        float share = regenPercentage / 100f;
        foreach (var unit in unitsService.PlayerUnits) Heal(unit.Health, unit.Transform, share);
        if (Level.Player is { } hero) Heal(hero.Health, hero.Transform, share);
    }

    // A fighter that gains health shows it, so the player sees the clear's reward land.
    private void Heal(Health health, Transform body, float share)
    {
        float before = health.CurrentHealth;
        health.Heal(share * health.MaxHealth);
        if (health.CurrentHealth > before) effects.PlayFX(EffectType.Heal, body.Position, body, false, HealEffectTime);
    }

    private void OpenChests()
    {
        foreach (var chest in rewardChests) chest.DropReward();
        Tweens.DelayedCall(Level.Config.WaitForCurrencyDrop, ReleaseExits, ignoreTimeScale: true).SetLink(SceneObject);
    }

    private void ReleaseExits()
    {
        Level.Player?.Inventory?.GatherAllCurrency();
        SetDoorsAvailable();
        Tweens.DelayedCall(Level.Config.WaitForCurrencyReceive, FinishClear, ignoreTimeScale: true).SetLink(SceneObject);
    }

    private void FinishClear()
    {
        // The room's gains are in the wallet by now: a process killed later loses none of them.
        storage.Save();
        HandOffPerks();
    }

    /// <summary>Normal rooms deal default perks, lab rooms virus perks; treasure and boss rooms none.</summary>
    private void HandOffPerks()
    {
        if (Type is not (RoomType.Default or RoomType.Lab)) return;
        perkService.SetPerkStorage(Type == RoomType.Lab ? PerkStorageType.Virus : PerkStorageType.Default);
        if (perkService.HasPerks) OfferPerks();
    }

    /// <summary>The cards come up over the level; a scene without the screen goes on as if one was taken.</summary>
    private void OfferPerks()
    {
        if (screens.Get<IPerkChoice>() is not { } screen)
        {
            World.Log.Warning("The scene has no perk selection screen; the perk choice is skipped");
            return;
        }
        if (Type == RoomType.Lab) screen.SelectVirusPerks();
        else screen.ShowPerks();
    }

    /// <summary>
    /// After a lost fight the level starts again: the enemies still alive here were dropped from the registry,
    /// so they stop, walk back to their posts and wait; <see cref="WakeAgain"/> brings them back into the fight.
    /// </summary>
    public void Rest()
    {
        if (!isUnitsInited || isCleared) return;
        foreach (var unit in units)
        {
            unit.SetAttackable(false);
            if (!unit.Health.IsDead) unit.Move(unit.SpawnPosition);
        }
        isResting = true;
        EndAlert();
    }

    /// <summary>The hero is back in a resting room: its enemies register and fight again where they stand.</summary>
    private void WakeAgain()
    {
        isResting = false;
        foreach (var unit in units)
        {
            if (unit.Health.IsDead) continue;
            unitsService.AddNewUnit(unit);
            unit.SetAttackable(true);
        }
        ResumeRound();
    }

    // A teleport keeps the hero's trigger pairs, so a respawn inside this very room raises no entry: look instead.
    private void WakeIfHeroInside()
    {
        if (!isResting || roomCollider == null || Level.Player is not { } hero || hero.Health.IsDead) return;
        if (roomCollider.Bounds.Contains(hero.Transform.Position)) WakeAgain();
    }

    private void OnExitChosen()
    {
        foreach (var door in roomDoors)
            if (!door.IsOpened) door.SetAvailability(false);
        doorsDisposables.Dispose();
    }

    private void SetDoorsAvailable()
    {
        foreach (var door in roomDoors) door.SetAvailability(true);
    }

    private SceneObject? Holder<T>(bool required) where T : Component
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<T>() != null) return child.SceneObject;
        if (required) World.Log.Error($"Room '{Name}' has no {typeof(T).Name} child; it is treated as empty.");
        return null;
    }

    private static IEnumerable<T> ChildrenWith<T>(SceneObject holder) where T : Component
    {
        foreach (var child in holder.Transform.Children)
            if (child.SceneObject.GetComponent<T>() is { } found) yield return found;
    }

    protected override void OnDestroyed()
    {
        doorsDisposables.Dispose();
        entryDisposables.Dispose();
        unitsDisposables.Dispose();
        onRoomCleared.Dispose();
    }
}

/// <summary>The room whose clearing wins the level; recognised by its <see cref="LevelRoom.Type"/>.</summary>
public sealed class BossRoom : LevelRoom { }
