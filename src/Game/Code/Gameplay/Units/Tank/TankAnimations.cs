/*
 * Plays each attack, move and death on both animators with the same values, so turret and hull
 * keep in step; either animator may be null.
 */
using Engine.Animation;

namespace _Game.Code.Gameplay.Units.Tank;

/// <summary>A tank's animations: the inherited controller drives the turret, <see cref="BodyAnimator"/> the hull.</summary>
public sealed class TankAnimations : UnitAnimations
{
    public Animator? BodyAnimator { get; set; }

    public override void Attack(float cooldown)
    {
        float multiplier = AttackSpeedFor(cooldown);
        // A multiplier of zero or less starts no attack animation on turret or hull.
        if (multiplier <= 0f) return;
        Animator?.SetFloat(AttackSpeedHash, multiplier);
        Animator?.SetTrigger(AttackHash);
        BodyAnimator?.SetTrigger(AttackHash);
        BodyAnimator?.SetFloat(AttackSpeedHash, multiplier);
    }

    public override void Move(float velocity)
    {
        base.Move(velocity);
        BodyAnimator?.SetFloat(VelocityHash, velocity);
    }

    public override void Death()
    {
        // The base call is relied on for the turret; only the hull is triggered here.
        base.Death();
        BodyAnimator?.SetTrigger(DeathHash);
    }
}
