/*
 * Drives Animator components through a TestWorld and checks which state they are in, how far it
 * has played and which events they raise. Most animators come from UnitController.Spawn; the
 * looping test builds its own controller. The usual path is to set a parameter, run a frame so
 * that the transitions are evaluated, then read GetCurrentStateInfo. Sixty frames make one second
 * of game time, which is how frame counts below relate to clip lengths.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Records each event with the game time at which it arrived, so a test can check both the
    /// count and the moment.
    /// </summary>
    private sealed class HitCounter : Component, IAnimationEventReceiver
    {
        public readonly List<(string name, double time)> Events = new();
        public void OnAnimationEvent(string eventName) => Events.Add((eventName, World.Clock.Time));
    }

    [Fact]
    public void Float_parameter_switches_between_idle_and_move()
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out _);
        t.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));

        animator.SetFloat("Velocity", 1f);
        t.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Move"));
        Assert.Equal(1f, animator.GetFloat("Velocity"));

        // Parameters can be set by name or by hash, and the hash of a state name is what
        // ShortNameHash returns.
        animator.SetFloat(Animator.StringToHash("Velocity"), 0f);
        t.Frame();
        Assert.Equal(Animator.StringToHash("Idle"), animator.GetCurrentStateInfo(0).ShortNameHash);
    }

    [Fact]
    public void Trigger_is_consumed_by_the_transition_it_fires_and_waits_when_none_can()
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out _);
        t.Frame();
        // Setting the trigger only marks it. The next frame takes the transition and clears the
        // mark, which is why it reads true before the frame and false after it.
        animator.SetTrigger("Attack");
        Assert.True(animator.GetTrigger("Attack"));
        t.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.False(animator.GetTrigger("Attack"));

        // No transition leaves Attack on the trigger: it waits, then fires again from Idle.
        animator.SetTrigger("Attack");
        t.Host.RunUntil(() => animator.GetCurrentStateInfo(0).IsName("Idle"), 120);
        t.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.False(animator.GetTrigger("Attack"));

        // The trigger is withdrawn before a frame can act on it. The extra frames in Idle would
        // reveal one that was still waiting.
        animator.SetTrigger("Win");
        animator.ResetTrigger("Win");
        t.Host.RunUntil(() => animator.GetCurrentStateInfo(0).IsName("Idle"), 120);
        t.Frames(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Any_state_transitions_win_and_do_not_restart_themselves()
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out _);
        // Velocity puts the unit in Move first, so Death is reached from a state other than Idle.
        animator.SetFloat("Velocity", 2f);
        t.Frame();
        animator.SetTrigger("Death");
        t.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
        t.Frames(30);
        float before = animator.GetCurrentStateInfo(0).NormalizedTime;
        // A second Death while already in Death must not start the state again; a restart would
        // drop the normalized time below the value read before.
        animator.SetTrigger("Death");
        t.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > before);
    }

    [Fact]
    public void Stunned_bool_holds_the_state_until_cleared()
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out _);
        animator.SetBool("IsStunned", true);
        // Unlike a trigger, a bool is not used up by the transition it allows, so it still reads
        // true ten frames later.
        t.Frames(10);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Stunned"));
        Assert.True(animator.GetBool("IsStunned"));
        animator.SetBool("IsStunned", false);
        t.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Integer_condition_and_exit_time_return()
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out _);
        // Variant 1 is a near miss: the condition needs 2, so the unit stays in Idle.
        animator.SetInteger("Variant", 1);
        t.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        animator.SetInteger("Variant", 2);
        t.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Taunt"));
        Assert.Equal(2, animator.GetInteger("Variant"));
        // Clearing Variant does not end Taunt. The state leaves by its exit time, after about 60
        // frames, so it still holds at 59 and is gone two frames later.
        animator.SetInteger("Variant", 0);
        t.Frames(59);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Taunt"));
        t.Frames(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Length is the 1 second clip divided by the multiplier, so 2 gives 0.5. Controller speed 0.5
    /// leaves the length at 1 but makes it last 2 seconds, or 120 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 0.5f)]   // an attack sped up to a 0.5 s cooldown
    [InlineData(1f, 0.5f, 1f)]   // state length ignores the controller's speed, which slows the clock instead
    public void State_length_follows_the_state_speed_parameter(float multiplier, float controllerSpeed, float expectedLength)
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out _);
        animator.SetFloat("AttackSpeedMultiplier", multiplier);
        animator.Speed = controllerSpeed;
        animator.SetTrigger("Attack");
        t.Frame();
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Attack"));
        Assert.Equal(expectedLength, info.Length, 3);
        // Plays out in length / controller speed seconds of game time.
        int frames = (int)MathF.Round(info.Length / controllerSpeed * 60f);
        // Checking two frames early and one frame late leaves room for the frame on which the
        // state is entered or left.
        t.Frames(frames - 2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
        t.Frames(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Clip_event_fires_once_per_play_at_its_time_on_every_receiver_and_handler()
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out var obj);
        // The receiver component and the named handler are two separate ways to hear an event, and
        // both must hear it exactly once per play.
        var counter = obj.AddComponent<HitCounter>();
        int named = 0;
        animator.AddEventHandler("Hit", () => named++);
        t.Frame();

        animator.SetFloat("AttackSpeedMultiplier", 2f); // 0.5 s attack, hit at 0.2 s
        animator.SetTrigger("Attack");
        t.Frame(); // enters Attack at the end of this frame
        double entered = t.World.Clock.Time;
        t.Frames(60);

        Assert.Single(counter.Events);
        Assert.Equal("Hit", counter.Events[0].name);
        // An event can only be noticed on a frame at or after its time, so it may come up to one
        // frame (1/60 s) late but not early. The 1e-6 absorbs rounding.
        Assert.InRange(counter.Events[0].time - entered, 0.2 - 1e-6, 0.2 + 1 / 60.0 + 1e-6);
        Assert.Equal(1, named);

        // The 60 frames before this outlast the 0.5 second attack, so the unit is back in Idle and
        // the trigger starts a second play.
        animator.SetTrigger("Attack");
        t.Frames(60);
        Assert.Equal(2, counter.Events.Count);
        Assert.Equal(2, named);
    }

    /// <summary>
    /// Destroys its own object from inside the event callback, the hardest moment for the animator
    /// that is still handing the event out.
    /// </summary>
    private sealed class DiesOnHit : Component, IAnimationEventReceiver
    {
        public void OnAnimationEvent(string eventName) => SceneObject.Destroy();
    }

    [Fact]
    public void A_receiver_destroying_its_object_stops_the_event_reaching_later_listeners()
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out var obj);
        obj.AddComponent<DiesOnHit>();
        int named = 0, raised = 0;
        animator.AddEventHandler("Hit", () => named++);
        animator.EventRaised += _ => raised++;
        t.Frame();

        animator.SetTrigger("Attack");
        t.Frames(60);
        Assert.True(obj.IsDestroyed);
        // Both counts stay at zero because receivers on the object are told first, and the
        // animator stops once the object is destroyed. A named handler or EventRaised listener
        // would otherwise run for a dead object.
        Assert.Equal((0, 0), (named, raised));
    }

    [Fact]
    public void Looping_clip_raises_its_event_each_cycle()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("step");
        // An event at time 0 fires on entry as well as at each wrap, so a 0.5 second loop gives
        // two steps a second.
        c.AddState("Walk", new AnimationClip("walk", 0.5f, loop: true).AddEvent(0f, "Step"));
        var obj = new SceneObject("walker");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = c;
        int steps = 0;
        animator.EventRaised += name => steps += name == "Step" ? 1 : 0;
        t.Frames(60); // 1 s: cycles start at 0, 0.5 (and 1.0 lands on the last frame or the next)
        Assert.InRange(steps, 2, 3);
        t.Frames(60);
        Assert.InRange(steps, 4, 5);
    }

    [Fact]
    public void Playback_speed_scales_time_and_unscaled_animators_ignore_the_time_scale()
    {
        using var t = new TestWorld();
        var game = UnitController.Spawn(out _);
        var screen = UnitController.Spawn(out _);
        screen.UseUnscaledTime = true;
        game.Speed = 0.5f;
        // The scale is zero before the first frame runs, so the scaled animator has not moved at
        // all and its time can be compared with exactly 0.
        t.World.Clock.TimeScale = 0f;
        t.Frames(30);
        Assert.Equal(0f, game.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(0.25f, screen.GetCurrentStateInfo(0).NormalizedTime, 2); // 0.5 s of a 2 s idle
        t.World.Clock.TimeScale = 1f;
        t.Frames(60);
        Assert.Equal(0.25f, game.GetCurrentStateInfo(0).NormalizedTime, 2); // half speed for 1 s
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_and_change_nothing()
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out _);
        // Setting the same unknown name twice must leave a single log entry, so a call repeated in
        // each frame does not flood the log.
        animator.SetTrigger("Jump");
        animator.SetTrigger("Jump");
        // A setter of the wrong type is reported with both types and does not write: the bool
        // stays false.
        animator.SetFloat("IsStunned", 1f);
        Assert.False(animator.GetBool("IsStunned"));
        Assert.Single(t.Log.Entries, e => e.Message.Contains("'Jump' does not exist"));
        Assert.Single(t.Log.Entries, e => e.Message.Contains("'IsStunned' is a Bool, not a Float"));
        Assert.False(animator.HasParameter("Jump"));
        Assert.True(animator.HasParameter("Attack"));
    }

    [Fact]
    public void Damped_float_approaches_its_target_without_overshoot()
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out _);
        float last = 0f;
        for (int i = 0; i < 60; i++)
        {
            // The last two arguments are the damping time and the time step. No frame runs here,
            // as each call moves the value itself; 60 steps cover 1 second, ten damping times,
            // enough to pass 0.99.
            animator.SetFloat("Velocity", 1f, 0.1f, 1f / 60f);
            float now = animator.GetFloat("Velocity");
            Assert.True(now >= last && now <= 1f);
            last = now;
        }
        Assert.True(last > 0.99f);
    }

    [Theory]
    [InlineData("Missing", "has no parameter 'Missing'")]
    [InlineData("Velocity", "condition If does not apply to Float")]
    public void Bad_controller_definitions_are_refused_with_the_reason(string parameter, string message)
    {
        var c = new AnimatorController("c").AddFloat("Velocity");
        c.AddState("A", new AnimationClip("a", 1f));
        // When with only a name is an If condition, which a Float cannot satisfy. Mistakes surface
        // while the controller is being built, not later during play.
        var ex = Assert.Throws<ArgumentException>(() => c.FindState("A")!.AddTransition("A").When(parameter));
        Assert.Contains(message, ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("zero", 0f));
        // An event must lie within its clip, and 1.5 is past the end of a 1 second one.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("late", 1f).AddEvent(1.5f, "x"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_other_layers_read_as_layer_zero()
    {
        using var t = new TestWorld();
        var animator = UnitController.Spawn(out _);
        // Play takes effect at once, with no frame in between. Reading layer 1 gives the same
        // state as layer 0.
        animator.Play("Win");
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Win"));
        // This second read of a missing layer must not add another warning.
        animator.GetCurrentStateInfo(2);
        Assert.Single(t.Log.Entries, e => e.Message.Contains("one layer"));
        // An unknown state name leaves the current state in place.
        animator.Play("Nope");
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Win"));
    }
}
