using System.Numerics;
using Engine.Core;
using GameUnit = _Game.Code.Gameplay.Units.Unit;

namespace _Game.Code.Gameplay.Room;

/// <summary>
/// The alert of a fighting room. Once one of its enemies has a target, is hurt or has fallen, the alert passes
/// each second from the enemies that fight (or were alerted) to their idle roommates nearby, and after a few
/// seconds reaches every enemy of the room. An alerted enemy looks for fighters over the whole room, so no
/// enemy stands idle at the back while its neighbours die and the room always comes to a clear.
/// </summary>
public partial class LevelRoom
{
    /// <summary>Game seconds between two hops of the alert.</summary>
    public const float AlertStep = 1f;
    /// <summary>An idle enemy this close to a fighting or alerted roommate joins at the next hop.</summary>
    public const float AlertReach = 8f;
    /// <summary>Game seconds of fighting after which every enemy of the room has joined.</summary>
    public const float AlertEveryoneAfter = 3f;

    private readonly HashSet<GameUnit> alerted = new();
    private readonly List<GameUnit> joining = new();
    private bool isFighting;
    private float fightingFor;

    /// <summary>Whether the alert has reached the enemy.</summary>
    public bool IsAlerted(GameUnit unit) => alerted.Contains(unit);

    /// <summary>The room's fight has begun: a roommate fell.</summary>
    private void RaiseAlert()
    {
        if (!isFighting) fightingFor = 0f;
        isFighting = true;
    }

    private void SpreadAlert()
    {
        if (!isUnitsInited || isCleared || isResting) return;
        if (!isFighting)
        {
            foreach (var unit in units)
                if (IsFightingNow(unit)) RaiseAlert();
            if (!isFighting) return;
        }
        float before = fightingFor;
        fightingFor += Time.DeltaTime;
        // One hop each time the fight's clock passes a whole step.
        if (MathF.Floor(fightingFor / AlertStep) <= MathF.Floor(before / AlertStep)) return;

        bool everyone = fightingFor >= AlertEveryoneAfter;
        joining.Clear();
        foreach (var unit in units)
            if (!unit.Health.IsDead && !alerted.Contains(unit) && (everyone || IsFightingNow(unit) || NearAlertedRoommate(unit)))
                joining.Add(unit);
        foreach (var unit in joining) Alert(unit);
    }

    private bool NearAlertedRoommate(GameUnit unit)
    {
        var position = unit.Transform.Position;
        foreach (var other in units)
        {
            if (other == unit || other.Health.IsDead || !(alerted.Contains(other) || IsFightingNow(other))) continue;
            if (Vector3.DistanceSquared(position, other.Transform.Position) <= AlertReach * AlertReach) return true;
        }
        return false;
    }

    private static bool IsFightingNow(GameUnit unit) =>
        !unit.Health.IsDead && (unit.AttackComponent.CurrentTarget is { Health.IsDead: false } || unit.Health.CurrentHealth < unit.Health.MaxHealth);

    /// <summary>The enemy's aggro grows to span the room, so its own search finds the fighters in it.</summary>
    private void Alert(GameUnit unit)
    {
        alerted.Add(unit);
        float span = RoomSpan();
        if (unit.AttackComponent.AggroRange < span) unit.AttackComponent.SetAggroRadius(span);
    }

    /// <summary>The room's diagonal on the floor: from any corner it reaches the opposite one.</summary>
    private float RoomSpan()
    {
        if (roomCollider == null) return 0f;
        var size = roomCollider.Bounds.Size;
        return MathF.Sqrt(size.X * size.X + size.Z * size.Z);
    }

    /// <summary>A lost fight ends the alert; the room's next fight raises it again.</summary>
    private void EndAlert()
    {
        isFighting = false;
        fightingFor = 0f;
        alerted.Clear();
    }
}
