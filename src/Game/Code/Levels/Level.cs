using _Game.Code.Analytics;
using _Game.Code.Gameplay.Movement;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Zones;
using _Game.Code.Services;
using _Game.Code.Utils;
using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Navigation;
using R3;

namespace _Game.Code.Levels;

/// <summary>
/// The root of a built level: its rooms in child order, the hero, the current room, the map and the round
/// counter. Clearing the first boss room among its children wins the level.
/// </summary>
public sealed class Level : Component
{
    private readonly Subject<R3.Unit> onLevelWin = new();
    private readonly List<LevelRoom> rooms = new();
    private readonly List<UnitSpawner> spawners = new();
    private readonly ReactiveProperty<int> currentRound = new(0);
    private readonly CompositeDisposable disposables = new();
    private const float ArmyRingRadius = 2.5f;

#pragma warning disable CS0414, IDE0051 // wired with the level's services; nothing on the level reads these yet
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private LevelBuilder builder = null!;
#pragma warning restore CS0414, IDE0051
    [Inject] private UnitsService unitsService = null!;
    [Inject] private StorageService storage = null!;

    private PlayerController? playerController;

    public LevelConfig Config { get; set; } = new();
    /// <summary>Set by its builder: the level's map screen.</summary>
    public required ILevelMap MapScreen { get; init; }
    /// <summary>Set by its builder: the walkable floor and the walls, for the navigation mesh built at <see cref="Init"/>.</summary>
    public List<NavRect> WalkableArea { get; } = new();
    public List<NavBox> StaticBlocks { get; } = new();

    public PlayerController? Player => playerController;
    public LevelRoom? CurrentRoom { get; private set; }
    public IReadOnlyList<LevelRoom> Rooms => rooms;
    public List<UnitSpawner> UnitSpawners => spawners;
    public ReactiveProperty<int> Round => currentRound;
    public Observable<R3.Unit> OnLevelWin => onLevelWin;

    /// <summary>The diagonal of the walkable floor's bounds: no sight or reach in the level needs to be longer; 0 without a floor.</summary>
    public float Extent
    {
        get
        {
            if (WalkableArea.Count == 0) return 0f;
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            foreach (var rect in WalkableArea)
            {
                minX = MathF.Min(minX, rect.MinX);
                minZ = MathF.Min(minZ, rect.MinZ);
                maxX = MathF.Max(maxX, rect.MaxX);
                maxZ = MathF.Max(maxZ, rect.MaxZ);
            }
            return MathF.Sqrt((maxX - minX) * (maxX - minX) + (maxZ - minZ) * (maxZ - minZ));
        }
    }

    public void Init(LevelConfig levelConfig)
    {
        Config = levelConfig;
        playerController = World.FindFirst<PlayerController>();
        if (playerController == null) World.Log.Error($"Level '{Name}' found no PlayerController in the scene.");
        playerController?.Init();
        InitRooms();
        spawners.AddRange(SceneObject.GetComponentsInChildren<UnitSpawner>(includeInactive: true));
        BuildNavigation();
        SingleReference<AnalyticsManager>.Of(World)?.LevelStarted(storage.Data.LevelData.CurrentLevelID);
        MapScreen.Init();
    }

    public void InitRooms()
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<LevelRoom>() is { } room) rooms.Add(room);

        var boss = rooms.FirstOrDefault(r => r.Type == RoomType.BossRoom);
        boss?.OnRoomCleared.Subscribe(_ => RaiseWin()).AddTo(disposables);
    }

    /// <summary>Prices every zone of the level and starts it listening; run once the level and its services are up.</summary>
    public void InitZones()
    {
        foreach (var zone in SceneObject.GetComponentsInChildren<IZone>(includeInactive: true)) zone.Init();
    }

    /// <summary>Built spawners of the kind.</summary>
    public int GetSpawnersCount(SpawnerConfig spawnerConfig)
    {
        int count = 0;
        foreach (var spawner in spawners)
            if (spawner.Config == spawnerConfig && spawner.IsInited) count++;
        return count;
    }

    /// <summary>Places on the grid of the kind's first spawner, built or not; 1 when the level has none.</summary>
    public int GetSpawnSlotsAmount(SpawnerConfig spawnerConfig)
    {
        foreach (var spawner in spawners)
            if (spawner.Config == spawnerConfig) return spawner.UnitsGrid.SlotsAmount;
        return 1;
    }

    /// <summary>Whether a spawner of the kind is still waiting to be built.</summary>
    public bool HasPlaceForSpawner(SpawnerConfig spawnerConfig)
    {
        foreach (var spawner in spawners)
            if (spawner.Config == spawnerConfig && !spawner.IsInited) return true;
        return false;
    }

    /// <summary>The hero entered <paramref name="newRoom"/>.</summary>
    public void SetRoom(LevelRoom newRoom)
    {
        CurrentRoom = newRoom;
        MapScreen.SetRoom(newRoom);
    }

    public void RaiseWin() => onLevelWin.OnNext(R3.Unit.Default);

    /// <summary>
    /// A new try after the hero's death: the hero back at the start, no enemy left in the fight, the round
    /// counter at 0 and the army around the hero. The rooms whose fight was lost keep their living enemies,
    /// resting, until the hero walks back in.
    /// </summary>
    public void RestartWaves()
    {
        playerController?.Respawn();
        unitsService.ClearEnemies();
        foreach (var room in rooms) room.Rest();
        currentRound.Value = 0;
        TeleportPlayerUnits();
    }

    /// <summary>
    /// Puts every living army unit back at the first free place of a built spawner of its kind, or, without
    /// one, beside the hero, on the floor the hero can walk to; each faces north with its movement on again.
    /// </summary>
    public void TeleportPlayerUnits()
    {
        var army = unitsService.PlayerUnits;
        var centre = playerController?.Transform.Position ?? Transform.Position;
        for (int i = 0; i < army.Count; i++)
        {
            var unit = army[i];
            unit.SetEnabledMove(false);
            unit.Transform.Rotation = Quaternion.Identity;
            var home = spawners.FirstOrDefault(s => s.IsInited && s.Config.SpawnUnit == unit.Config && s.UnitsGrid.HasEmptySpace);
            unit.Transform.Position = WalkableFloor.Nearest(World, home != null ? home.UnitsGrid.GetEmptyPlace() : BesideHero(centre, i, army.Count), centre);
            unit.SetEnabledMove(true);
        }
        unitsService.RefreshPositions();
    }

    /// <summary>Slot <paramref name="index"/> of <paramref name="count"/> on a ring round the hero.</summary>
    private static Vector3 BesideHero(Vector3 centre, int index, int count)
    {
        float angle = MathF.Tau * index / count;
        return centre + new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * ArmyRingRadius;
    }

    private void BuildNavigation()
    {
        if (WalkableArea.Count == 0) return;
        World.Navigation.Build(WalkableArea, StaticBlocks);
    }

    protected override void OnDestroyed()
    {
        disposables.Dispose();
        onLevelWin.Dispose();
        currentRound.Dispose();
    }
}
