using Engine.Animation;

namespace _Game.Code.Gameplay.Units.Tank;

/// <summary>A tank's animations: the inherited controller drives the turret, <see cref="BodyAnimator"/> the hull.</summary>
public sealed class TankAnimations : UnitAnimations
{
    public Animator? BodyAnimator { get; set; }

    public override void Attack(float cooldown) => throw new NotImplementedException();
    public override void Move(float velocity) => throw new NotImplementedException();
    public override void Death() => throw new NotImplementedException();
}
