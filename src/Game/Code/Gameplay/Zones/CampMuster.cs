using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using Engine.Core;
using Engine.Injection;
using R3;

namespace _Game.Code.Gameplay.Zones;

/// <summary>
/// The units a camp's spawners make wait on their grids while the hero is in the camp; once the hero walks
/// out through one of the camp's exits they all fall in behind it, and any made later join it at once.
/// </summary>
public sealed class CampMuster : Component
{
    private readonly CompositeDisposable disposables = new();
    private readonly List<Units.Unit> waiting = new();

    [Inject] private LevelBuilder levelBuilder = null!;

    /// <summary>Set by its builder: the camp's spawners and the exits of its room.</summary>
    public List<UnitSpawner> Spawners { get; } = new();
    public List<RoomDoor> ExitDoors { get; } = new();

    public bool IsMustered { get; private set; }

    protected override void OnCreated()
    {
        foreach (var spawner in Spawners) spawner.OnUnitSpawned.Subscribe(OnSpawned).AddTo(disposables);
        foreach (var door in ExitDoors) door.OnDoorOpened.Subscribe(_ => Muster()).AddTo(disposables);
    }

    private void OnSpawned(Units.Unit unit)
    {
        if (IsMustered) JoinArmy(unit);
        else waiting.Add(unit);
    }

    /// <summary>Every waiting unit still standing joins the hero's army.</summary>
    public void Muster()
    {
        if (IsMustered) return;
        IsMustered = true;
        foreach (var unit in waiting)
            if (!unit.IsDestroyed && !unit.Health.IsDead) JoinArmy(unit);
        waiting.Clear();
    }

    private void JoinArmy(Units.Unit unit)
    {
        levelBuilder.CurrentLevel.Player?.Army?.AddUnit(unit);
        unit.SetAttackable(true);
    }

    protected override void OnDestroyed() => disposables.Dispose();
}
