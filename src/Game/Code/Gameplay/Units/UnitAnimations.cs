using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace _Game.Code.Gameplay.Units;

/// <summary>Feeds a unit's animation controller: attacks timed to the cooldown, walking, death, stun and the win.</summary>
public class UnitAnimations : Component
{
    /// <summary>The clip event at the attack's hit time.</summary>
    public const string HitEvent = "Hit";

    public static readonly int AttackHash = Animator.StringToHash("Attack");
    public static readonly int VelocityHash = Animator.StringToHash("Velocity");
    public static readonly int DeathHash = Animator.StringToHash("Death");
    public static readonly int StunHash = Animator.StringToHash("IsStunned");
    public static readonly int SpawnHash = Animator.StringToHash("Spawn");
    public static readonly int WinHash = Animator.StringToHash("Win");
    public static readonly int AttackSpeedHash = Animator.StringToHash("AttackSpeedMultiplier");

    /// <summary>Editor reference: the unit's animation controller.</summary>
    public Animator? Animator { get; set; }
    /// <summary>Editor references: the stun effect (may be absent) and the arrival effect.</summary>
    public ParticleEffect? StunFX { get; set; }
    public ParticleEffect? ResurrectionFX { get; set; }
    /// <summary>Editor reference: the attack clip, whose length sets the attack's playback speed.</summary>
    public AnimationClip? AttackClip { get; set; }

    public virtual void Attack(float cooldown) => throw new NotImplementedException();
    public virtual void Move(float velocity) => throw new NotImplementedException();
    public virtual void Death() => throw new NotImplementedException();
    public void Respawn() => throw new NotImplementedException();
    public void Stun(bool stunned) => throw new NotImplementedException();
    public void SetWin() => throw new NotImplementedException();
}
