/*
 * Checks that Restart makes a used tween behave like a newly made one. The main tests restart a
 * tween on variable a, make a fresh twin on variable b at the same moment, and compare the two
 * frame by frame. The others cover the bond to a target, the refusal inside a sequence, and
 * allocation. Times are worked out in frames of 1/60 s.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenRestartTests
{
    /// <summary>
    /// When the restart happens: from test code between frames, or from a delayed call running
    /// inside the tween update, where the place in the runner's list matters.
    /// </summary>
    public enum Moment
    {
        BetweenFrames,
        AfterItFinished,
        AfterItWasKilled,
        FromACallBeforeItInTheUpdate,
        FromACallAfterItInTheUpdate,
        InTheUpdateItFinishedIn,
    }

    // Unscaled under a slowed clock, eased and delayed: a restart that lost a setting or its turn shows at once.
    private static ValueTween<float> Make(Func<float> get, Action<float> set, float to, float duration) =>
        Tweens.To(get, set, to, duration).SetEase(Ease.InOutCubic).SetDelay(0.1f).SetIgnoreTimeScale();

    [Theory]
    [InlineData(Moment.BetweenFrames)]
    [InlineData(Moment.AfterItFinished)]
    [InlineData(Moment.AfterItWasKilled)]
    [InlineData(Moment.FromACallBeforeItInTheUpdate)]
    [InlineData(Moment.FromACallAfterItInTheUpdate)]
    [InlineData(Moment.InTheUpdateItFinishedIn)]
    public void Restarted_tween_plays_as_a_new_tween_made_at_that_moment(Moment moment)
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = 0.5f;
        float a = 0f, b = 0f;
        ValueTween<float>? twin = null;
        ValueTween<float> reused = null!;
        void RestartAndMakeTwin()
        {
            // The twin must set out from the same value; both tweens then read their own variable
            // when their delay ends.
            b = a;
            reused.Restart(-2f, 0.3f);
            twin = Make(() => b, v => b = v, -2f, 0.3f);
        }

        // The calls are made round the tween so that they come before or after it in the runner's list.
        if (moment == Moment.FromACallBeforeItInTheUpdate) Tweens.DelayedCall(0.33f, RestartAndMakeTwin, true);
        reused = Make(() => a, v => a = v, 4f, 0.5f);
        // 0.33 s is reached on frame 20, in the middle of the first run, which takes 0.1 + 0.5 s.
        if (moment == Moment.FromACallAfterItInTheUpdate) Tweens.DelayedCall(0.33f, RestartAndMakeTwin, true);
        // 0.6 s is the first run's delay plus its duration. Being made later, the call runs after
        // the tween in that same update and finds it just finished.
        if (moment == Moment.InTheUpdateItFinishedIn) Tweens.DelayedCall(0.6f, RestartAndMakeTwin, true);

        switch (moment)
        {
            case Moment.BetweenFrames:
                t.Frames(20);
                RestartAndMakeTwin();
                break;
            case Moment.AfterItFinished:
                // 45 frames are 0.75 s, past the 0.6 s of the first run, so the tween has been at
                // rest for a while.
                t.Frames(45);
                Assert.Equal(4f, a);
                RestartAndMakeTwin();
                break;
            case Moment.AfterItWasKilled:
                t.Frames(15);
                // The five frames after the kill let the runner go through updates with the tween
                // dead before it is restarted.
                reused.Kill();
                t.Frames(5);
                RestartAndMakeTwin();
                break;
            default:
                // 40 frames are about 0.67 s, enough for either delayed call to have run.
                t.Frames(40);
                break;
        }

        Assert.NotNull(twin);
        Assert.False(reused.IsFinished);
        // The second run takes 0.1 + 0.3 s, or 24 frames. At most 20 of them have passed here, so
        // the comparison covers its end, and the 30 frames below suffice.
        Assert.NotEqual(-2f, a);
        for (int frame = 0; frame < 30; frame++)
        {
            t.Frame();
            // Compared without a tolerance: both must produce the same value on the same frame.
            Assert.Equal(b, a);
        }
        Assert.Equal(-2f, a);
        Assert.True(reused.IsComplete);
        // Neither tween may stay behind in the runner, which would also show a restarted tween
        // entered twice.
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Restarted_jump_hops_as_a_new_jump_made_at_that_moment()
    {
        using var t = new TestWorld();
        System.Numerics.Vector3 a = default, b = default;
        var target = new System.Numerics.Vector3(3f, 0f, -2f);
        var reused = Tweens.Jump(() => a, v => a = v, new System.Numerics.Vector3(-1f, 0f, 1f), 1.5f, 2, 0.4f).SetEase(Ease.OutQuad);
        t.Frames(10);
        // After 10 of 24 frames the jump is in mid-air, so both start from a height that is not
        // zero.
        b = a;
        reused.Restart(target, 0.5f);
        Tweens.Jump(() => b, v => b = v, target, 1.5f, 2, 0.5f).SetEase(Ease.OutQuad);
        bool rose = false;
        for (int frame = 0; frame < 40; frame++)
        {
            t.Frame();
            Assert.Equal(b, a);
            // Guards against a pass in which both stay flat and are equal for that reason.
            rose |= a.Y > 0.5f;
        }
        Assert.True(rose);
        Assert.Equal(target, a);
        Assert.Equal(target, reused.To);
    }

    [Fact]
    public void Restarted_tween_is_killed_with_its_target_like_a_new_one()
    {
        using var t = new TestWorld();
        float a = 0f;
        var owner = new object();
        var tween = Tweens.Value(0f, 1f, 0.2f, v => a = v).SetTarget(owner);
        t.Frames(20);
        tween.Restart(0f, 0.2f);
        // The tween had finished before its restart, so a count of 1 shows that it still knows its
        // owner.
        Assert.Equal(1, Tweens.Kill(owner));
        t.Frames(20);
        // The restart towards 0 was killed before any frame ran, so the end value of the first run
        // stands.
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Tween_inside_a_sequence_is_not_restarted_on_its_own()
    {
        using var t = new TestWorld();
        float a = 0f;
        var child = Tweens.Value(0f, 1f, 0.5f, v => a = v);
        Tweens.Sequence().Append(child);
        t.Frames(10);
        float before = a;
        // The refusal is a log message, not an exception, and leaves the child's own target and
        // timing as they were.
        child.Restart(5f, 0.5f);
        Assert.True(t.Log.Contains("cannot be restarted"));
        Assert.Equal(1f, child.To);
        // 10 + 40 frames are about 0.83 s, so the sequence finishes its 0.5 s child undisturbed.
        t.Frames(40);
        Assert.Equal(1f, a);
        Assert.True(before > 0f);
    }

    [Fact]
    public void Restarting_a_played_tween_allocates_nothing()
    {
        using var t = new TestWorld();
        float a = 0f;
        var tween = Tweens.To(() => a, v => a = v, 1f, 0.1f);
        t.Frames(10);
        // This first restart is a warm-up: one-time costs fall here and not into the measured
        // call.
        tween.Restart(0f, 0.1f);
        t.Frames(10);
        // The counter covers this thread only, and the span holds the Restart call alone, not the
        // frames that play it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        tween.Restart(1f, 0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
