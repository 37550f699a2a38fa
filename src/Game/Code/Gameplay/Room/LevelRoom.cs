using System.Numerics;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.UI.Base;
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
public class LevelRoom : Component
{
    private readonly Subject<R3.Unit> onRoomCleared = new();
    private readonly List<RoomDoor> roomDoors = new();
    private readonly List<GameUnit> units = new();
    private readonly List<RewardChest> rewardChests = new();
    private readonly CompositeDisposable doorsDisposables = new();
    private readonly CompositeDisposable entryDisposables = new();
    private readonly CompositeDisposable unitsDisposables = new();

#pragma warning disable CS0414 // registering, perk hand-off, indicators and room icons come with combat and perks
    [Inject] private UnitsService unitsService = null!;
    [Inject] private PerkService perkService = null!;
    [Inject] private UIService uiService = null!;
    [Inject] private RoomDataConfig roomData = null!;
#pragma warning restore CS0414
    [Inject] private LevelBuilder builder = null!;

    private BoxCollider? roomCollider;
    private bool isCleared;
    private bool isUnitsInited;

    /// <summary>Editor value: the room's type.</summary>
    public RoomType Type { get; set; }
    /// <summary>Editor value: the room's own doors may be used from the start even while it has enemies.</summary>
    public bool RoomIsOpened { get; set; }
    /// <summary>Editor value: doors of neighbouring rooms whose opening means the hero enters this room.</summary>
    public List<RoomDoor> EnterDoors { get; } = new();

    public bool EnterDoor => EnterDoors.Count > 0;
    public IReadOnlyList<GameUnit> Units => units;
    public IReadOnlyList<RoomDoor> Doors => roomDoors;
    public IReadOnlyList<RewardChest> Chests => rewardChests;
    public BoxCollider? RoomCollider => roomCollider;
    public bool IsCleared => isCleared;
    public bool IsUnitsInited => isUnitsInited;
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

        foreach (var door in EnterDoors)
        {
            door.SetRoomType(Type);
            door.OnDoorOpened.Subscribe(_ => OnEntered()).AddTo(entryDisposables);
        }

        if (units.Count == 0 || RoomIsOpened) SetDoorsAvailable();
    }

    /// <summary>A point near the hero inside the inner 80 % of the room, where a summoned unit appears.</summary>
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
        return frame.TransformPoint(local);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerController>() != null) Level.SetRoom(this);
    }

    private void OnEntered()
    {
        InitUnits();
        World.Log.Info("Entering in room ");
        entryDisposables.Dispose();
    }

    private void InitUnits()
    {
        foreach (var unit in units.ToArray())
        {
            unit.SelfInit();
            unitsService.AddNewUnit(unit);
            unit.OnDied.Subscribe(dead =>
            {
                units.Remove(dead);
                CheckCleared();
            }).AddTo(unitsDisposables);
            unit.AttackComponent.SetEnabled(true);
            unit.SetChaseEnabled(false);
            if (Type == RoomType.BossRoom) GuardBoss(unit);
        }
        isUnitsInited = true;
    }

    /// <summary>A boss room's guard gives way to nobody and passes through the army.</summary>
    private void GuardBoss(GameUnit unit)
    {
        unit.Agent.AvoidancePriority = 0;
        if (unit.OwnCollider == null) return;
        foreach (var playerUnit in unitsService.PlayerUnits)
            if (playerUnit.OwnCollider != null) World.Physics.IgnoreCollision(unit.OwnCollider, playerUnit.OwnCollider);
    }

    private void CheckCleared()
    {
        if (units.Count > 0 || isCleared) return;
        isCleared = true;
        onRoomCleared.OnNext(R3.Unit.Default);
        RunClearSequence();
    }

    private void RunClearSequence()
    {
        var config = Level.Config;
        Level.MapScreen.OnRoomCleared(this);
        Tweens.DelayedCall(config.ChestsDropDelay, () =>
        {
            foreach (var chest in rewardChests) chest.DropReward();
            Tweens.DelayedCall(config.WaitForCurrencyDrop, SetDoorsAvailable, ignoreTimeScale: true).SetLink(SceneObject);
        }, ignoreTimeScale: true).SetLink(SceneObject);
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
