using System.Numerics;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using Engine.Injection;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.Services.Play;

/// <summary>Switches the armies between fighting and resting and tells when a side has run out of units.</summary>
public sealed class FightService
{
    private readonly Subject<Signal> onFightWin = new();
    private readonly Subject<Signal> onFightLose = new();
    private readonly Subject<Signal> onFightStarted = new();
    private readonly Subject<Signal> onPlayerDied = new();

    [Inject] private LevelBuilder builder = null!;
    [Inject] private UnitsService unitService = null!;

#pragma warning disable CS0414, IDE0052 // cleared when a fight starts; nothing reads the outcome yet
    private bool isWin;
#pragma warning restore CS0414, IDE0052

    private const float PlaceEpsilon = 1e-10f;
    private const float ReturnToPlaceDistance = 2f;

    public Observable<Signal> OnFightWin => onFightWin;
    /// <summary>Declared for a lost fight; nothing raises it.</summary>
    public Observable<Signal> OnFightLose => onFightLose;
    public Observable<Signal> OnFightStarted => onFightStarted;
    public Observable<Signal> OnPlayerDied => onPlayerDied;
    public bool IsFighting { get; private set; }

    public void Init() { }

    /// <summary>
    /// Armies to arms: the hero's attack on, every living player unit back at its place if it strayed, in the
    /// army and attackable (waiting for its attack to be allowed), every living enemy's aggro doubled and its
    /// walk back to its post off.
    /// </summary>
    public void StartFight()
    {
        isWin = false;
        IsFighting = true;
        onFightStarted.OnNext(Signal.Default);

        var hero = builder.CurrentLevel?.Player;
        hero?.AttackComponent?.SetEnabled(true);

        bool moved = false;
        foreach (var unit in unitService.PlayerUnits)
        {
            var place = unit.PointPos;
            if (place.LengthSquared() >= PlaceEpsilon && Vector3.Distance(unit.Transform.Position, place) > ReturnToPlaceDistance)
            {
                PlaceAt(unit, place);
                moved = true;
            }
            hero?.Army?.AddUnit(unit);
            unit.SetAttackable(true);
            unit.AttackComponent.SetAttackEnabled(false);
        }
        if (moved) unitService.RefreshPositions();

        foreach (var unit in unitService.EnemyUnits)
        {
            unit.AttackComponent.SetAggroRadius(unit.AttackComponent.AggroRange * 2f);
            unit.SetChaseEnabled(false);
        }
    }

    /// <summary>A side is out of units: no enemy left wins the fight; no player unit left sets the enemies rushing.</summary>
    public void CheckFightConditions()
    {
        // Counted, not listed: the check runs at every death, and only the rush needs the enemies themselves.
        if (unitService.LivingCount(ETeam.Enemy) == 0)
        {
            onFightWin.OnNext(Signal.Default);
            return;
        }
        if (unitService.LivingCount(ETeam.Player) > 0) return;
        foreach (var enemy in unitService.EnemyUnits) enemy.SetAccelerationEnabled(true);
    }

    /// <summary>Armies at rest: the army dissolved, player units not attackable, enemies' aggro halved and their walk back to post on.</summary>
    public void StopFight()
    {
        IsFighting = false;
        builder.CurrentLevel?.Player?.Army?.RemoveAllUnits();
        foreach (var unit in unitService.PlayerUnits) unit.SetAttackable(false);
        foreach (var unit in unitService.EnemyUnits)
        {
            unit.AttackComponent.SetAggroRadius(unit.AttackComponent.AggroRange / 2f);
            unit.SetChaseEnabled(true);
        }
    }

    /// <summary>Moves the unit at once, its agent along (a warp keeps it on the floor).</summary>
    private static void PlaceAt(_Game.Code.Gameplay.Units.Unit unit, Vector3 place)
    {
        if (unit.Agent != null && unit.Agent.IsActiveAndEnabled && unit.Agent.Warp(place)) return;
        unit.Transform.Position = place;
    }

    /// <summary>Raised by the hero's death.</summary>
    public void RaisePlayerDied() => onPlayerDied.OnNext(Signal.Default);

#pragma warning disable IDE0060 // fights do not change the gold income yet
    public void SetGoldIncomePercentage(float percentage) { }
#pragma warning restore IDE0060
}
