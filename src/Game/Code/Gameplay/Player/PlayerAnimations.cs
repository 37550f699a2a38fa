using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace _Game.Code.Gameplay.Player;

/// <summary>Feeds the hero's animation controller: attacks timed to the cooldown, the walk, death, the win, and the summoning glow.</summary>
public sealed class PlayerAnimations : Component
{
    // The walk blends in and out over this long, so a tap on the stick does not flicker the pose.
    private const float VelocityDampTime = 0.1f;

    private int attackHash, velocityHash, deathHash, winHash, attackSpeedHash;

    /// <summary>Set by its builder: the controller, the attack clip (its length times the attack), the summoning effect (may be absent).</summary>
    public Animator? TargetAnimator { get; set; }
    public AnimationClip? AttackClip { get; set; }
    public ParticleEffect? SummoningFX { get; set; }

    protected override void OnCreated()
    {
        attackHash = Animator.StringToHash("Attack");
        velocityHash = Animator.StringToHash("Velocity");
        deathHash = Animator.StringToHash("Death");
        winHash = Animator.StringToHash("Win");
        attackSpeedHash = Animator.StringToHash("AttackSpeedMultiplier");
    }

    /// <summary>Plays the attack so that it lasts one cooldown; nothing for a cooldown of 0 or less or without a clip.</summary>
    public void Attack(float cooldown)
    {
        if (cooldown <= 0f || AttackClip == null || TargetAnimator == null) return;
        TargetAnimator.SetFloat(attackSpeedHash, AttackClip.Length / cooldown);
        TargetAnimator.SetTrigger(attackHash);
    }

    /// <summary>The stick's deflection, 0 standing to 1 at full tilt.</summary>
    public void Move(float velocity) => TargetAnimator?.SetFloat(velocityHash, velocity, VelocityDampTime, Time.DeltaTime);

    public void Death() => TargetAnimator?.SetTrigger(deathHash);

    /// <summary>Back on its feet after a respawn: a fall holds its last pose until something else plays.</summary>
    public void Revive() => TargetAnimator?.Play("Idle");

    public void SetWin() => TargetAnimator?.SetTrigger(winHash);

    public void SetAnimatorSpeed(float speed)
    {
        if (TargetAnimator != null) TargetAnimator.Speed = speed;
    }

    /// <summary>Lights the summoning effect while the summon is held and lets it die down on release.</summary>
    public void SetSummoning(bool isSummoning)
    {
        if (SummoningFX == null) return;
        if (isSummoning && !SummoningFX.IsPlaying) SummoningFX.Play();
        else if (!isSummoning && SummoningFX.IsPlaying) SummoningFX.Stop();
    }
}
