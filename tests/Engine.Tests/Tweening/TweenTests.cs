/*
 * Checks the tween system from outside: a test makes tweens through Tweens or the transform
 * helpers, steps whole frames, and reads the variables that the setters wrote. A new tween joins
 * the world's runner and first moves on the next update. The tests then cover delays, time scale,
 * sequences, loops, the ways of ending early, and what happens to tweens when their object or
 * scene goes away. IsFinished is true after a kill as well as a normal end, while IsComplete tells
 * the two apart.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Length of one stepped frame in seconds; the frame counts below follow from it, such as 30
    /// frames for 0.5 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Tween_starts_with_the_next_update_and_uses_OutQuad_by_default()
    {
        using var t = new TestWorld();
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f);
        Assert.Equal(0f, value);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        t.Frames(30);
        // Halfway through, OutQuad stands at 0.75, so a tween from 0 to 10 gives 7.5.
        Assert.Equal(7.5f, value, 3);
        t.Frames(30);
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        using var t = new TestWorld();
        float value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        t.Frames(15);
        Assert.Equal(0f, value);
        // Changed in the middle of the delay. A start value read when the tween was made would be
        // 0 and give 5 at the last check, not 8.
        value = 6f;
        t.Frames(15);
        Assert.Equal(6f, value, 3);
        t.Frames(15);
        // 15 frames after the delay, half of the 0.5 s has passed: 6 + (10 - 6) * 0.5 = 8.
        Assert.Equal(8f, value, 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Delayed_call_under_zero_time_scale_runs_only_on_real_time(bool ignoreTimeScale, bool expectedCalled)
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = 0f;
        bool called = false;
        Tweens.DelayedCall(0.5f, () => called = true, ignoreTimeScale);
        // 29 frames are 0.483 s, just short of the delay, so neither case may have fired yet.
        t.Frames(29);
        Assert.False(called);
        // 60 frames in all make one real second, while the scaled clock has not moved.
        t.Frames(31);
        Assert.Equal(expectedCalled, called);
    }

    [Fact]
    public void Game_time_tween_follows_the_time_scale()
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = 0.5f;
        float scaled = 0f, real = 0f;
        Tweens.Value(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tweens.Value(0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetIgnoreTimeScale();
        // 30 frames are 0.5 s of real time but 0.25 s of game time at half speed.
        t.Frames(30);
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(0.5f, real, 3);
    }

    [Fact]
    public void Sequence_orders_appends_joins_intervals_and_callbacks()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        float a = 0f, b = 0f;
        // PrependInterval moves all that is already placed by 0.25 s. That puts begin at 0.25, a
        // from 0.25 to 0.75, b from 0.25 to 0.5, and end at 1.25. Join starts b together with a,
        // not after it.
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(Tweens.Value(0f, 1f, 0.5f, v => a = v).OnComplete(() => log.Add("a")))
            .Join(Tweens.Value(0f, 1f, 0.25f, v => b = v).OnComplete(() => log.Add("b")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("end"))
            .PrependInterval(0.25f)
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, seq.Duration, 4);

        // The playhead stands right on 0.25 s: the callback there fires, while a has not moved
        // yet.
        t.Frames(15);
        Assert.Equal(new[] { "begin" }, log);
        Assert.Equal(0f, a);
        // At 0.5 s the shorter b is complete and a is halfway through its time.
        t.Frames(15);
        Assert.Equal(new[] { "begin", "b" }, log);
        Assert.True(a > 0f && a < 1f);
        Assert.Equal(1f, b);
        t.Frames(15);
        Assert.Equal(new[] { "begin", "b", "a" }, log);
        // 74 frames in all reach 1.233 s, so the closing callback is still due; the next frame
        // lands on 1.25.
        t.Frames(29);
        Assert.Equal(3, log.Count);
        t.Frames(1);
        // The sequence's own OnComplete runs in the same update as the last callback, and after
        // it.
        Assert.Equal(new[] { "begin", "b", "a", "end", "done" }, log);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Sequence_insert_places_a_tween_at_an_absolute_time()
    {
        using var t = new TestWorld();
        float a = 0f;
        // Insert counts from the start of the sequence and not from its end. The tween covers 0.5
        // to 0.75 s, inside the interval, so the length stays 1 s.
        var seq = Tweens.Sequence().AppendInterval(1f).Insert(0.5f, Tweens.Value(0f, 1f, 0.25f, v => a = v));
        t.Frames(29);
        Assert.Equal(0f, a);
        t.Frames(16);
        Assert.Equal(1f, a);
        Assert.Equal(1f, seq.Duration);
    }

    [Fact]
    public void Sequence_with_loops_replays_its_callbacks_each_round()
    {
        using var t = new TestWorld();
        int calls = 0;
        Tweens.Sequence().AppendCallback(() => calls++).AppendInterval(0.5f).SetLoops(3);
        // Three rounds of 0.5 s take 90 frames; the 10 extra would show a fourth call.
        t.Frames(100);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_tweens_backward_without_repeating_callbacks()
    {
        using var t = new TestWorld();
        float a = 0f, b = 0f;
        int bDone = 0;
        // The delay of the second tween counts towards the round: a runs from 0 to 0.5 s and b
        // from 0.75 to 1.25 s, so one round lasts 75 frames.
        Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, 0.5f, v => a = v).SetEase(Ease.Linear))
            .Append(Tweens.Value(0f, 1f, 0.5f, v => b = v).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => bDone++))
            .SetLoops(2, LoopType.Yoyo);
        t.Frames(75);
        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(1, bDone);
        // Now running backward, at 1.0 s on the timeline, where b is at (1 - 0.75) / 0.5 = 0.5 and
        // a is still at its end.
        t.Frames(15);
        Assert.Equal(1f, a);
        Assert.Equal(0.5f, b, 3);
        // Back at 0.25 s on the timeline: b has returned to its start and a is halfway down.
        t.Frames(45);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(0f, b);
        t.Frames(15);
        Assert.Equal(0f, a);
        // The backward round passed b's end again without calling OnComplete a second time.
        Assert.Equal(1, bDone);
    }

    [Theory]
    [InlineData(2, LoopType.Restart, 0.5f, 1f)]
    [InlineData(2, LoopType.Yoyo, 0.5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 0.5f, 1f)]
    public void Loops_restart_or_yoyo(int loops, LoopType type, float midSecondRound, float final)
    {
        using var t = new TestWorld();
        float value = 0f;
        int completes = 0;
        Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        // 1.5 s is the middle of the second round, where a linear tween reads 0.5 both forward and
        // backward.
        t.Frames(90);
        Assert.Equal(midSecondRound, value, 3);
        t.Frames(60 * loops);
        // Yoyo runs odd rounds forward and even ones back, so two rounds end at 0 and three at 1.
        Assert.Equal(final, value, 3);
        // OnComplete belongs to the tween as a whole: once after the last round, not once per
        // round.
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_loop_keeps_playing_until_completed_at_once()
    {
        using var t = new TestWorld();
        float value = 0f;
        bool done = false;
        var tween = Tweens.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        t.Frames(600);
        Assert.False(tween.IsFinished);
        // 640 frames are 21 rounds of 30 plus 10 frames, so the tween is on its way back, at about
        // 0.67.
        t.Frames(40);
        Assert.True(value < 0.9f);
        tween.Complete();
        Assert.True(done);
        // There is no last round to jump to, so Complete goes to the end of the current one, which
        // leads back to 0.
        Assert.Equal(0f, value);
    }

    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(true, 10f, true)]
    public void Kill_stops_where_it_is_unless_asked_to_complete(bool complete, float expected, bool completedCalled)
    {
        using var t = new TestWorld();
        float value = 0f;
        bool called = false;
        var tween = Tweens.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).OnComplete(() => called = true);
        t.Frames(30);
        // At this point the value is 5. A plain kill leaves it there without the callback; a
        // completing kill jumps to 10 and calls it.
        tween.Kill(complete);
        t.Frames(60);
        Assert.Equal(expected, value, 3);
        Assert.Equal(completedCalled, called);
        Assert.True(tween.IsFinished);
    }

    [Fact]
    public void Complete_of_a_sequence_fires_every_pending_callback_in_order()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        float a = 0f;
        var seq = Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, 1f, v => a = v).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("cb"))
            .OnComplete(() => log.Add("done"));
        t.Frame();
        // Complete plays the rest of the timeline within the call, so the log can be read without
        // another frame.
        seq.Complete();
        Assert.Equal(new[] { "a", "cb", "done" }, log);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Tweens_bound_to_an_object_die_with_it()
    {
        using var t = new TestWorld();
        var obj = new SceneObject("coin");
        bool completed = false;
        // No target is set here: the transform helpers bind the tween to the object themselves.
        var move = obj.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        // Still in its delay when the object is destroyed, so tweens that have not begun to move
        // are covered too.
        var late = obj.Transform.TweenScale(2f, 0.2f).SetDelay(0.5f);
        t.Frames(10);
        var before = obj.Transform.Position;
        obj.Destroy();
        t.Frames(60);
        Assert.True(move.IsFinished && late.IsFinished);
        Assert.False(completed);
        Assert.Equal(before, obj.Transform.Position);
        // The scale tween never left its delay, so the scale is still the initial one.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void Tween_targeting_a_component_is_killed_when_the_component_is_destroyed()
    {
        using var t = new TestWorld();
        var obj = new SceneObject("bar");
        var probe = obj.AddComponent<Probe>();
        var tween = Tweens.Value(0f, 1f, 1f, v => probe.Value = v).SetTarget(probe);
        t.Frames(5);
        probe.DestroySelf();
        // One frame must be enough for the runner to drop the tween of a destroyed component.
        t.Frame();
        Assert.True(tween.IsFinished);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Kill_by_target_reaches_only_that_targets_tweens()
    {
        using var t = new TestWorld();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var ta = a.Transform.TweenLocalPosition(Vector3.One, 1f);
        var tb = b.Transform.TweenLocalPosition(Vector3.One, 1f);
        // Kill returns the number of tweens it ended. The target is the Transform that the helper
        // used, not the SceneObject.
        Assert.Equal(1, Tweens.Kill(a.Transform));
        t.Frames(60);
        Assert.True(ta.IsFinished && !ta.IsComplete);
        Assert.True(tb.IsComplete);
        // Killed before the first update, so the tween never wrote a value.
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
    }

    [Fact]
    public void Jump_rises_power_above_the_line_at_mid_hop_and_lands_on_target()
    {
        using var t = new TestWorld();
        var obj = new SceneObject("item");
        obj.Transform.Position = new Vector3(0, 2, 0);
        var heights = new List<float>();
        obj.Transform.TweenJump(new Vector3(4, 0, 0), 3f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => heights.Add(obj.Transform.Position.Y));
        // A quarter of the time is the top of the first of two hops. The straight line from height
        // 2 to 0 is at 1.5 there, and the jump power adds 3.
        t.Frames(15);
        var quarter = obj.Transform.Position;
        Assert.Equal(1f, quarter.X, 3);
        Assert.Equal(1.5f + 3f, quarter.Y, 3);
        // At half time the object touches down between the hops, so only the line's height of 1 is
        // left.
        t.Frames(15);
        Assert.Equal(1f, obj.Transform.Position.Y, 3);
        t.Frames(30);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.Position);
        // No frame may rise above the highest point of the line plus the power.
        Assert.True(heights.Max() <= 2f + 3f);
    }

    [Fact]
    public void Rotation_scale_and_colour_reach_their_targets()
    {
        using var t = new TestWorld();
        var obj = new SceneObject("card");
        var colour = Color.White;
        var target = MathUtil.Euler(0, 90, 0);
        obj.Transform.TweenRotation(new Vector3(0, 90, 0), 0.5f);
        obj.Transform.TweenScale(new Vector3(2, 3, 4), 0.5f);
        Tweens.ToColor(() => colour, c => colour = c, Color.Red.WithAlpha(0f), 0.5f);
        t.Frames(30);
        // The absolute value is needed because a quaternion and its negative stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(obj.Transform.Rotation, target)) > 0.9999f);
        Assert.Equal(new Vector3(2, 3, 4), obj.Transform.LocalScale);
        Assert.Equal(new Color(1, 0, 0, 0), colour);

        var tint = new Color(0.2f, 0.4f, 0.6f, 1f);
        // Unlike ToColor, which moves all four channels, Fade changes the alpha and leaves red,
        // green and blue alone.
        Tweens.Fade(() => tint, c => tint = c, 0.25f, 0.5f);
        t.Frames(30);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), tint);
    }

    [Fact]
    public void OutBack_tween_overshoots_its_target_on_the_way()
    {
        using var t = new TestWorld();
        float peak = 0f, value = 0f;
        // The setter tracks the largest value written, since the overshoot is gone again by the
        // end.
        Tweens.Value(0f, 1f, 1f, v => { value = v; peak = MathF.Max(peak, v); }).SetEase(Ease.OutBack);
        t.Frames(60);
        Assert.True(peak > 1.05f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_tween_made_inside_a_tween_callback_starts_next_frame()
    {
        using var t = new TestWorld();
        float value = 0f;
        // With no delay the call fires in the first frame, while the runner is in its update; the
        // tween made there must wait for the next one.
        Tweens.DelayedCall(0f, () => Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear));
        t.Frame();
        Assert.Equal(0f, value);
        t.Frame();
        // One linear step of a 1 s tween is 1/60, about 0.0167. A larger value would mean it had
        // already moved in the frame that made it.
        Assert.Equal(Frame, value, 4);
    }

    [Fact]
    public void Scene_load_kills_scene_tweens_but_spares_those_of_kept_objects_and_unbound_ones()
    {
        using var t = new TestWorld();
        t.Host.AddScene("Lobby", _ => { });
        t.Host.AddScene("Game", _ => { });
        t.Host.Start();
        var kept = new SceneObject("loading screen");
        kept.KeepAlive();
        float a = 0f, b = 0f, c = 0f;
        // The link ties this tween to an object that survives the load, and so it survives as
        // well.
        var ofKept = Tweens.Value(0f, 1f, 1f, v => a = v).SetLink(kept);
        // With neither link nor target, a tween belongs to the active scene unless
        // SetSceneBound(false) releases it, as on the next one.
        var ofScene = Tweens.Value(0f, 1f, 1f, v => b = v);
        var unbound = Tweens.Value(0f, 1f, 1f, v => c = v).SetSceneBound(false);
        t.World.Scenes.Load("Game");
        // The switch comes at the end of this frame, so the scene's tween may still take one step;
        // hence the bound of 0.1 on b below and not zero.
        t.Frame();
        Assert.True(ofScene.IsFinished);
        Assert.False(ofKept.IsFinished || unbound.IsFinished);
        t.Frames(60);
        Assert.Equal((1f, 1f), (a, c));
        Assert.True(b < 0.1f);
    }

    [Fact]
    public void Scene_load_spares_tweens_of_children_under_a_kept_root()
    {
        using var t = new TestWorld();
        t.Host.AddScene("Lobby", _ => { });
        t.Host.AddScene("Game", _ => { });
        t.Host.Start();
        var kept = new SceneObject("project");
        kept.KeepAlive();
        var fader = new SceneObject("fader", kept.Transform);
        // KeepAlive was called on the root alone and the target is a child's Transform, so the
        // load has to look up the hierarchy to see that this tween is spared.
        var fade = Tweens.To(() => fader.Transform.LocalPosition, p => fader.Transform.LocalPosition = p, Vector3.One, 1f)
            .SetTarget(fader.Transform);
        t.World.Scenes.Load("Game");
        t.Frame();
        Assert.False(fader.IsDestroyed);
        Assert.False(fade.IsFinished);
    }

    /// <summary>
    /// Gives a tween a component to write into, which can be destroyed while its object lives on.
    /// </summary>
    private sealed class Probe : Component
    {
        public float Value;
    }
}
