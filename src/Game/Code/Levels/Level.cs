using _Game.Code.Analytics;
using _Game.Code.FSM;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using _Game.Code.UI.Screens;
using _Game.Code.Utils;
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
    private readonly ReactiveProperty<int> currentRound = new(0);
    private readonly CompositeDisposable disposables = new();

#pragma warning disable CS0414 // the waves, screens and army teleport of a level come with combat
    [Inject] private UIService uiService = null!;
    [Inject] private GameStateMachine stateMachine = null!;
    [Inject] private UnitsService unitsService = null!;
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private LevelBuilder builder = null!;
#pragma warning restore CS0414
    [Inject] private StorageService storage = null!;

    private PlayerController? playerController;

    public LevelConfig Config { get; set; } = new();
    /// <summary>Editor reference: the level's map screen.</summary>
    public LevelMapScreen MapScreen { get; set; } = null!;
    /// <summary>Editor values: the walkable floor and the walls, for the navigation mesh built at <see cref="Init"/>.</summary>
    public List<NavRect> WalkableArea { get; } = new();
    public List<NavBox> StaticBlocks { get; } = new();

    public PlayerController? Player => playerController;
    public LevelRoom? CurrentRoom { get; private set; }
    public IReadOnlyList<LevelRoom> Rooms => rooms;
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
        BuildNavigation();
        SingleReference<AnalyticsManager>.Instance?.LevelStarted(storage.Data.LevelData.CurrentLevelID);
        MapScreen.Init();
    }

    public void InitRooms()
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<LevelRoom>() is { } room) rooms.Add(room);

        var boss = rooms.FirstOrDefault(r => r.Type == RoomType.BossRoom);
        boss?.OnRoomCleared.Subscribe(_ => RaiseWin()).AddTo(disposables);
    }

    /// <summary>The hero entered <paramref name="newRoom"/>.</summary>
    public void SetRoom(LevelRoom newRoom)
    {
        CurrentRoom = newRoom;
        MapScreen.SetRoom(newRoom);
    }

    public void RaiseWin() => onLevelWin.OnNext(R3.Unit.Default);

    /// <summary>A new try after the hero's death: the hero back at the start and the round counter at 0.</summary>
    public void RestartWaves()
    {
        playerController?.Respawn();
        currentRound.Value = 0;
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
