/*
 * Checks how attack, walk, stun and death calls on unit animations turn into animator parameters,
 * and when an attack's hit event is raised. Fighter builds a scene object with an animator, a
 * HitCounter and the animations component, and the tests read the result back from the animator or
 * from the counter's recorded times. Parameter tests look right after the call, without running a
 * frame; only the hit timing test plays the clip through the world's clock. The tank case repeats
 * the idea with two animators behind one component.
 */
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Units.Tank;
using _Game.Content;
using Engine.Animation;
using Engine.Core;

namespace Game.Tests.Combat;

public class UnitAnimationsTests : IDisposable
{
    /// <summary>
    /// Scene objects below are created without naming a world, yet this world's frames drive them,
    /// so it has to exist before a test builds its first object.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Counts the attack clip's hits raised on its object.</summary>
    private sealed class HitCounter : Component, IAnimationEventReceiver
    {
        public readonly List<float> Times = new();
        public void OnAnimationEvent(string eventName)
        {
            // The clock time is stored rather than a bare count, so a test can check both how many
            // hits came and when.
            if (eventName == UnitAnimations.HitEvent) Times.Add((float)World.Clock.Time);
        }
    }

    /// <summary>
    /// The hit time is a fraction of the clip, not seconds: 0.5 on a clip of 0.6 s puts the hit at
    /// 0.3 s when played at normal speed.
    /// </summary>
    private static (UnitAnimations Animations, Animator Animator, HitCounter Hits) Fighter(float clipLength, float hitTime)
    {
        var obj = new SceneObject("Fighter");
        var controller = FighterMotions.For(FighterMotions.Part.Humanoid, melee: true, clipLength, hitTime);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        var hits = obj.AddComponent<HitCounter>();
        var animations = obj.AddComponent<UnitAnimations>();
        animations.Animator = animator;
        animations.AttackClip = FighterMotions.AttackClip(controller);
        return (animations, animator, hits);
    }

    [Theory]
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(0.6f, 0.3f, 2f)]
    public void An_attack_is_sped_up_to_last_exactly_one_cooldown(float clip, float cooldown, float multiplier)
    {
        // The expected multiplier is clip length divided by cooldown: 1 / 0.5 = 2, 1 / 2 = 0.5 and
        // 0.6 / 0.3 = 2. The hit fraction plays no part in it.
        var (animations, animator, _) = Fighter(clip, 0.5f);
        animations.Attack(cooldown);

        Assert.Equal(multiplier, animator.GetFloat(UnitAnimations.AttackSpeedHash), 5);
        Assert.True(animator.GetTrigger("Attack"));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(0.5f, false)]
    public void A_cooldown_of_zero_or_no_clip_plays_nothing(float cooldown, bool withClip)
    {
        var (animations, animator, _) = Fighter(1f, 0.5f);
        if (!withClip) animations.AttackClip = null;
        animations.Attack(cooldown);

        Assert.False(animator.GetTrigger("Attack"));
        // A refused attack must leave the multiplier at 1 as well as the trigger unset, so no
        // division by a zero cooldown reaches the animator.
        Assert.Equal(1f, animator.GetFloat(UnitAnimations.AttackSpeedHash));
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(0.3f)]
    public void The_hit_lands_at_the_clips_hit_time_scaled_to_the_cooldown(float cooldown)
    {
        var (animations, _, hits) = Fighter(0.6f, 0.5f);
        world.Frame();
        float start = (float)world.World.Clock.Time;
        animations.Attack(cooldown);
        world.Frames(120);

        // The start is subtracted because a frame has already run. A cooldown of 1.2 expects the
        // hit about 0.6 s after the attack, one of 0.3 about 0.15 s, each within 0.04 s. Single
        // also fails if the clip loops and hits again.
        float hit = Assert.Single(hits.Times) - start;
        Assert.InRange(hit, 0.5f * cooldown - 0.04f, 0.5f * cooldown + 0.04f);
    }

    [Fact]
    public void Walking_death_and_stun_set_their_parameters()
    {
        var (animations, animator, _) = Fighter(0.6f, 0.5f);
        animations.Move(1f);
        animations.Stun(true);
        Assert.Equal(1f, animator.GetFloat("Velocity"));
        Assert.True(animator.GetBool("IsStunned"));

        animations.Death();
        Assert.True(animator.GetTrigger("Death"));
    }

    [Fact]
    public void A_tank_drives_its_turret_and_its_hull_together()
    {
        var obj = new SceneObject("Tank");
        var turret = obj.AddComponent<Animator>();
        turret.Controller = FighterMotions.For(FighterMotions.Part.Turret, melee: false, 1f, 0.3f);
        var hull = new SceneObject("Hull", obj.Transform).AddComponent<Animator>();
        hull.Controller = FighterMotions.For(FighterMotions.Part.Hull, melee: false, 1f, 0.3f);
        var animations = obj.AddComponent<TankAnimations>();
        animations.Animator = turret;
        animations.BodyAnimator = hull;
        animations.AttackClip = FighterMotions.AttackClip(turret.Controller);

        // The clip lasts 1 s, so a cooldown of 0.25 gives the multiplier 4 expected on both
        // animators, though only the turret's clip is assigned.
        animations.Attack(0.25f);
        animations.Move(1f);
        animations.Death();

        foreach (var animator in new[] { turret, hull })
        {
            Assert.Equal(4f, animator.GetFloat(UnitAnimations.AttackSpeedHash), 5);
            Assert.True(animator.GetTrigger("Attack"));
            Assert.Equal(1f, animator.GetFloat("Velocity"));
            Assert.True(animator.GetTrigger("Death"));
        }
    }
}
