using System.Numerics;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Tweening;
using R3;

namespace _Game.Code.Gameplay.Units;

/// <summary>
/// A building that, once built, produces one unit of its kind for the hero's side every cooldown and sends
/// it to the first free place of its grid. A full grid pauses production.
/// </summary>
public sealed class UnitSpawner : Component
{
    private readonly Subject<Unit> onUnitSpawned = new();
    private IDisposable? timerSubscription;

#pragma warning disable CS0414, IDE0051 // wired with the spawner; units are copied and set up through the registry
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private PerkService perkService = null!;
#pragma warning restore CS0414, IDE0051
    [Inject] private UnitsService unitsService = null!;

    private UnitConfig? unitToSpawn;
    private bool isInitialized;

    /// <summary>Figures its builder sets.</summary>
    public required SpawnerConfig Config { get; init; }
    public Transform? Spawnpoint { get; set; }
    public required UnitGrid UnitsGrid { get; init; }
    public required ProgressHandler SpawnProgress { get; init; }
    /// <summary>The production bar, shown once the spawner is built.</summary>
    public SceneObject? ProgressView { get; set; }
    public bool ActiveAtStart { get; set; }
    public float ScaleDuration { get; set; } = 0.6f;
    public Ease AnimationEase { get; set; } = Ease.OutBack;

    public bool IsInited => isInitialized;
    public bool IsMaxUnits => !UnitsGrid.HasEmptySpace;
    /// <summary>Each unit made, once it is on its way to its place.</summary>
    public Observable<Unit> OnUnitSpawned => onUnitSpawned;

    protected override void OnCreated()
    {
        if (!ActiveAtStart) Transform.LocalScale = Vector3.Zero;
        ProgressView?.SetActive(false);
    }

    /// <summary>Builds the spawner: its kind and cooldown set, it grows in and then opens its grid.</summary>
    public void Init()
    {
        unitToSpawn = Config.SpawnUnit;
        SpawnProgress.Init(Config.Cooldown);
        timerSubscription?.Dispose();
        timerSubscription = SpawnProgress.OnProcessDone.Subscribe(_ => SpawnUnit());
        isInitialized = true;
        ProgressView?.SetActive(true);
        Transform.TweenScale(Vector3.One, ScaleDuration).SetEase(AnimationEase).SetLink(SceneObject).OnComplete(() =>
        {
            Transform.LocalScale = Vector3.One;
            if (unitToSpawn != null) UnitsGrid.Init(unitToSpawn);
        });
    }

    public void StartSpawning()
    {
        if (isInitialized) SpawnProgress.StartProgress();
    }

    public void StopSpawning() => SpawnProgress.StopProgress();

    public void SpawnUnit()
    {
        if (unitToSpawn == null || IsMaxUnits)
        {
            SpawnProgress.StopProgress();
            return;
        }
        var at = Spawnpoint?.Position ?? Transform.Position;
        var unit = unitsService.SpawnNewUnit(unitToSpawn, at);
        unit.Animations?.Respawn();
        MoveUnitToPlace(unit);
        onUnitSpawned.OnNext(unit);
    }

    public void MoveUnitToPlace(Unit unit)
    {
        var place = UnitsGrid.GetEmptyPlace();
        unit.SetPointPosition(place);
        unit.MoveWithCallback(place);
    }

    protected override void OnDestroyed()
    {
        timerSubscription?.Dispose();
        onUnitSpawned.Dispose();
    }
}
