using _Game.Code.Gameplay.Units;
using Engine.Core;

namespace _Game.Code.Gameplay.Player;

/// <summary>The units that follow the hero during a fight.</summary>
public sealed class PlayerArmyContainer : Component
{
    private const float FormationStoppingDistance = 0.5f;
    private const float FormationAcceleration = 8f;
    private const int FormationAvoidancePriority = 1;

    private readonly List<Unit> units = new();

    public IReadOnlyList<Unit> Units => units;
    public PlayerController? PlayerController { get; private set; }

    public void Init(PlayerController player) => PlayerController = player;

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

    public bool Contains(Unit unit) => units.Contains(unit);

    // Units destroyed while in the army leave it on the next frame.
    protected override void OnFrame() => units.RemoveAll(IsGone);

    private static bool IsGone(Unit unit) => unit.IsDestroyed;
}
