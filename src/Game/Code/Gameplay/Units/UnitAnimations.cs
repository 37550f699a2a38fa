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

    /// <summary>Set by its builder: the unit's animation controller.</summary>
    public Animator? Animator { get; set; }
    /// <summary>Set by its builder: the stun effect (may be absent) and the arrival effect.</summary>
    public ParticleEffect? StunFX { get; set; }
    public ParticleEffect? ResurrectionFX { get; set; }
    /// <summary>Set by its builder: the attack clip, whose length sets the attack's playback speed.</summary>
    public AnimationClip? AttackClip { get; set; }

    /// <summary>The playback speed that makes the attack clip last exactly one cooldown; 0 when nothing plays.</summary>
    protected float AttackSpeedFor(float cooldown) => cooldown <= 0f || AttackClip == null ? 0f : AttackClip.Length / cooldown;

    /// <summary>Plays the attack so that it lasts one cooldown; nothing for a cooldown of 0 or without a clip.</summary>
    public virtual void Attack(float cooldown)
    {
        float multiplier = AttackSpeedFor(cooldown);
        if (multiplier <= 0f || Animator == null) return;
        Animator.SetFloat(AttackSpeedHash, multiplier);
        Animator.SetTrigger(AttackHash);
    }

    /// <summary>1 while walking, 0 while standing.</summary>
    public virtual void Move(float velocity) => Animator?.SetFloat(VelocityHash, velocity);

    public virtual void Death() => Animator?.SetTrigger(DeathHash);

    /// <summary>The arrival effect of a summoned unit.</summary>
    public void Respawn() => ResurrectionFX?.Play();

    public void Stun(bool stunned)
    {
        Animator?.SetBool(StunHash, stunned);
        if (StunFX == null) return;
        if (stunned) StunFX.Play();
        else StunFX.Stop();
    }

    public void SetWin() => Animator?.SetTrigger(WinHash);
}
