using Engine.Core;

namespace _Game.Code.Gameplay.Units.Tank;

/// <summary>A tank: it drives at its target, turns only its turret at it and never walks back to a post.</summary>
public sealed class TankUnit : Unit
{
    /// <summary>Set by its builder: the turret and the hull.</summary>
    public Transform? Head { get; set; }
    public Transform? Body { get; set; }

    protected override void HandleUnitAttack()
    {
        var attack = AttackComponent;
        if (!attack.IsEnabled || Health.IsDead) return;
        attack.HandleAttack();

        var target = attack.CurrentTarget;
        if (target != null && attack.TargetInAggroRange && !attack.TargetInAttackRange)
        {
            Move(target.Target.Position);
            attack.SetAttackEnabled(false);
            attack.SetPrepareCooldown(AttackPrepare);
        }
        else if (attack.TargetInAttackRange)
        {
            StopMovement();
            attack.SetAttackEnabled(true);
        }

        if (attack.CurrentTarget != null && attack.TargetInAttackRange) LookAtTarget();
    }

    /// <summary>Turns the turret; the hull keeps the heading its agent gives it.</summary>
    protected override void LookAtTarget()
    {
        if (Head == null || AttackComponent.CurrentTarget is not { } target) return;
        var direction = MathUtil.Flat(target.Target.Position - Transform.Position);
        if (direction.LengthSquared() < 1e-10f) return;
        Head.Rotation = System.Numerics.Quaternion.Slerp(Head.Rotation, MathUtil.LookRotation(direction), Time.DeltaTime * RotationSpeed);
    }
}
