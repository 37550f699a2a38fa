using System.Numerics;
using _Game.Code.Gameplay.Units;
using Engine.Core;
using Engine.Physics;

namespace _Game.Code.Gameplay.Player;

/// <summary>
/// The units that follow the hero during a fight. Each frame every idle unit is given its place: foot units
/// stand on rings round the hero, vehicles drive in rows ahead of the hero's model. Units busy with a target are
/// left to their attack and only get their fighting body size.
/// </summary>
public sealed class PlayerArmyContainer : Component
{
    private const float FormationStoppingDistance = 0.5f;
    private const float FormationAcceleration = 8f;
    private const int FormationAvoidancePriority = 1;
    /// <summary>How far from its place a slot may be moved onto the navigation mesh.</summary>
    public const float PlaceSampleDistance = 2f;
    /// <summary>A solid piece this close to a place makes it unusable for the frame.</summary>
    public const float PlaceClearance = 0.5f;
    /// <summary>A vehicle farther than this from its place drives faster than the hero to catch up.</summary>
    public const float VehicleCatchUpDistance = 3f;

    private readonly List<Unit> units = new();
    private readonly List<Unit> humanoids = new();
    private readonly List<Unit> vehicles = new();
    private readonly Collider[] blockers = new Collider[1];

    /// <summary>Set by its builder: the rings (slots on the first ring, spacing, first radius).</summary>
    public int BaseUnitsCount { get; set; } = 6;
    public float CircleSpacing { get; set; } = 2f;
    public float FormationRadius { get; set; } = 5f;
    /// <summary>Set by its builder: the rings' centre (the hero's own node after <see cref="Init"/>) and the model whose facing orients the vehicle rows.</summary>
    public Transform? PlayerTransform { get; set; }
    public Transform? ModelTransform { get; set; }
    /// <summary>Set by its builder: the vehicle rows.</summary>
    public float VehicleGridSpacing { get; set; } = 2.5f;
    public int VehiclesPerRow { get; set; } = 3;
    public float VehicleOffsetFromCenter { get; set; } = 5f;
    public float VehicleSpeedMultiplier { get; set; } = 2f;
    /// <summary>Set by its builder: the layers of the level's solid pieces, which make a place unusable.</summary>
    public LayerMask ObstacleLayerMask { get; set; } = GameLayers.Obstacles;

    public IReadOnlyList<Unit> Units => units;
    public PlayerController? PlayerController { get; private set; }

    public void Init(PlayerController player)
    {
        PlayerController = player;
        PlayerTransform = player.Transform;
    }

    /// <summary>
    /// Ignores a missing unit or one already in the army. A new member's agent is set for walking in formation:
    /// the hero's pace and a narrow body, until its own movement gives it a destination of its own.
    /// </summary>
    public void AddUnit(Unit? unit)
    {
        if (unit == null || units.Contains(unit)) return;
        units.Add(unit);
        var agent = unit.Agent;
        if (agent == null) return;
        agent.StoppingDistance = FormationStoppingDistance;
        agent.UpdateRotation = true;
        agent.Acceleration = FormationAcceleration;
        if (PlayerController?.Movement is { } heroMovement) agent.Speed = heroMovement.Speed;
        if (unit.Config != null) agent.Radius = unit.Config.InFormationColliderSize;
        agent.AvoidancePriority = FormationAvoidancePriority;
    }

    public void RemoveUnit(Unit? unit)
    {
        if (unit != null) units.Remove(unit);
    }

    /// <summary>Every unit goes back to its parked body size; the army is empty afterwards.</summary>
    public void RemoveAllUnits()
    {
        foreach (var unit in units)
            if (Component.IsAlive(unit) && unit.Agent != null && unit.Config != null) unit.Agent.Radius = unit.Config.InPointsColliderSize;
        units.Clear();
    }

    /// <summary>A copy of the army as it stands.</summary>
    public List<Unit> GetAllUnits() => new(units);

    public bool Contains(Unit unit) => units.Contains(unit);

    /// <summary>Where the foot unit at <paramref name="index"/> of the army's foot units stands, relative to the hero.</summary>
    public Vector3 RingOffset(int index)
    {
        int perRing = Math.Max(1, BaseUnitsCount);
        int ring = 0, capacity = perRing;
        while (index >= capacity)
        {
            index -= capacity;
            ring++;
            capacity = (ring + 1) * perRing;
        }
        float angle = index * MathF.Tau / capacity;
        float radius = FormationRadius + CircleSpacing * ring;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
    }

    /// <summary>Where the vehicle at <paramref name="index"/> of the army's vehicles drives, for a hero at <paramref name="centre"/> facing <paramref name="forward"/>.</summary>
    public Vector3 GridPlace(int index, Vector3 centre, Vector3 forward, Vector3 right)
    {
        int perRow = Math.Max(1, VehiclesPerRow);
        int row = index / perRow, column = index % perRow;
        var origin = centre + forward * VehicleOffsetFromCenter;
        return origin + right * (VehicleGridSpacing * (column - (perRow - 1) / 2f)) + forward * (VehicleGridSpacing * row);
    }

    protected override void OnFrame()
    {
        if (units.Count == 0 || PlayerTransform == null) return;
        var centre = PlayerTransform.Position;
        humanoids.Clear();
        vehicles.Clear();
        for (int i = 0; i < units.Count;)
        {
            var unit = units[i];
            if (unit.IsDestroyed)
            {
                units.RemoveAt(i);
                continue;
            }
            if (unit.Config?.Type == UnitType.Vehicle) vehicles.Add(unit);
            else humanoids.Add(unit);
            i++;
        }
        PlaceHumanoids(centre);
        PlaceVehicles(centre);
    }

    private void PlaceHumanoids(Vector3 centre)
    {
        for (int i = 0; i < humanoids.Count; i++)
        {
            var unit = humanoids[i];
            var attack = unit.AttackComponent;
            if (attack.CurrentTarget is { } target)
            {
                SetRadius(unit, unit.Config?.InFightColliderSize);
                // A foot unit holding on to a fallen target would keep firing at the body.
                if (target.Health.IsDead) attack.SetAttackEnabled(false);
                continue;
            }
            SetRadius(unit, unit.Config?.InFormationColliderSize);
            if (FreePlace(centre + RingOffset(i), centre, out var place)) unit.Move(place);
        }
    }

    private void PlaceVehicles(Vector3 centre)
    {
        var model = ModelTransform ?? PlayerTransform!;
        var forward = model.Forward;
        var right = model.Right;
        float heroSpeed = PlayerController?.Movement?.Speed ?? 0f;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var unit = vehicles[i];
            if (unit.AttackComponent.CurrentTarget != null)
            {
                SetRadius(unit, unit.Config?.InFightColliderSize);
                continue;
            }
            if (!FreePlace(GridPlace(i, centre, forward, right), centre, out var place)) continue;
            float distance = Vector3.Distance(unit.Transform.Position, place);
            unit.Movement.SetSpeed(distance > VehicleCatchUpDistance ? heroSpeed * VehicleSpeedMultiplier : heroSpeed);
            unit.Move(place);
        }
    }

    /// <summary>
    /// The nearest point of the navigation mesh near <paramref name="wanted"/> on the hero's side of the walls (a
    /// ring place behind a wall would send the unit into the next room), unless a solid piece stands on it.
    /// </summary>
    private bool FreePlace(Vector3 wanted, Vector3 hero, out Vector3 place)
    {
        if (!World.Navigation.SampleReachablePosition(wanted, hero, PlaceSampleDistance, out place)) return false;
        bool blocked = World.Physics.OverlapSphereNonAlloc(place, PlaceClearance, blockers, ObstacleLayerMask, includeTriggers: false) > 0;
        blockers[0] = null!;
        return !blocked;
    }

    private static void SetRadius(Unit unit, float? radius)
    {
        if (radius is { } r && unit.Agent != null) unit.Agent.Radius = r;
    }
}
