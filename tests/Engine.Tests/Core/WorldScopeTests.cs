/*
 * Checks that the static facades (Time, Rand, Tweens, Log) reach the world that is stepping or
 * entered, and no other. A Probe component records what it sees through them while HeadlessHost
 * steps its world, and the tests compare those records with the world's own clock, seed and
 * tweens. The current world belongs to a scope: Enter or a step sets it, and the end of that scope
 * gives the previous one back. Each test body therefore runs on a thread of its own through
 * OnFreshThread, where no world is current at the start.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Tweening;

namespace Engine.Tests.Core;

public class WorldScopeTests
{
    /// <summary>Reads its world only through the facades, as game code does: clock, random numbers and a tween.</summary>
    private sealed class Probe : Component
    {
        public readonly List<float> Deltas = new();
        public readonly List<float> Draws = new();
        public double GameTime;
        public float Tweened;
        public World? SteppedIn;

        /// <summary>
        /// The tween is linear from 0 to 1 over one second, so its value equals the game time that
        /// has passed in its world.
        /// </summary>
        protected internal override void OnStart() =>
            Tweens.To(() => Tweened, v => Tweened = v, 1f, 1f).SetEase(Ease.Linear);

        protected internal override void OnFrame()
        {
            Deltas.Add(Time.DeltaTime);
            Draws.Add(Rand.Value);
            GameTime = Time.GameTime;
            SteppedIn = Engine.Core.World.Current;
        }
    }

    // A thread of its own, so no world a test before left entered on a pooled thread is current here.
    private static void OnFreshThread(Action body)
    {
        // An exception that escapes a plain thread ends the process, so it is kept here and raised
        // again on the test's thread after the join.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new Xunit.Sdk.XunitException(failure.ToString());
    }

    /// <summary>
    /// Replays the numbers a world with this seed should hand out. ToArray matters: a lazy sequence
    /// would draw further numbers each time it was read.
    /// </summary>
    private static float[] DrawsOf(int seed, int count)
    {
        var source = new RandomSource(seed);
        return Enumerable.Range(0, count).Select(_ => source.Value).ToArray();
    }

    [Fact]
    public void Two_worlds_stepped_in_turn_at_different_time_scales_see_only_their_own_clock_random_numbers_and_tweens() => OnFreshThread(() =>
    {
        using var a = new HeadlessHost(new WorldOptions { Seed = 7 });
        using var b = new HeadlessHost(new WorldOptions { Seed = 8 });
        var inA = new SceneObject("probe", null, a.World).AddComponent<Probe>();
        var inB = new SceneObject("probe", null, b.World).AddComponent<Probe>();
        // The facade writes to the entered world only, and the check that a's scale is still 1
        // relies on that.
        using (b.World.Enter()) Time.TimeScale = 0.5f;

        const int frames = 30;
        for (int i = 0; i < frames; i++)
        {
            // The worlds take turns frame by frame, so anything shared between them would mix at
            // once.
            a.Frame();
            b.Frame();
        }

        Assert.Equal(1f, a.World.Clock.TimeScale);
        Assert.All(inA.Deltas, d => Assert.Equal(HeadlessHost.FrameTime, d, 1e-6f));
        Assert.All(inB.Deltas, d => Assert.Equal(HeadlessHost.FrameTime * 0.5f, d, 1e-6f));
        // Thirty frames make 0.5 s at full speed and 0.25 s at half speed.
        Assert.Equal(0.5, inA.GameTime, 1e-4);
        Assert.Equal(0.25, inB.GameTime, 1e-4);
        // Each drew from its own seed's source only, as if it ran alone.
        Assert.Equal(DrawsOf(7, frames), inA.Draws);
        Assert.Equal(DrawsOf(8, frames), inB.Draws);
        // Each tween runs on the world whose component made it, at that world's pace.
        Assert.Equal(1, a.World.Tweens.ActiveCount);
        Assert.Equal(1, b.World.Tweens.ActiveCount);
        Assert.Equal(0.5f, inA.Tweened, 1e-3f);
        Assert.Equal(0.25f, inB.Tweened, 1e-3f);
    });

    [Fact]
    public void Between_frames_no_world_is_current_so_the_facades_fail_instead_of_reading_the_last_world_made() => OnFreshThread(() =>
    {
        using var a = new HeadlessHost(new WorldOptions { Seed = 1 });
        // One world has already stepped and another is made after it, so either would show up if
        // it stayed current.
        a.Frame();
        using var b = new HeadlessHost(new WorldOptions { Seed = 2 });

        Assert.Null(World.CurrentOrNull);
        // The calls are wrapped in delegates so that each runs inside Assert.Throws.
        var reads = new (string Name, Action Read)[]
        {
            ("clock", () => _ = Time.DeltaTime),
            ("random source", () => _ = Rand.Value),
            ("tweens", () => Tweens.DelayedCall(1f, () => { })),
            ("log", () => Log.Info("between frames")),
            ("new scene object", () => _ = new SceneObject("loose")),
        };
        foreach (var (name, read) in reads)
        {
            var error = Assert.Throws<InvalidOperationException>(read);
            // The message is checked too, so an InvalidOperationException with another cause does
            // not pass; the name tells which facade failed.
            Assert.True(error.Message.Contains("No engine world is stepping"), name);
        }
        // The refused DelayedCall must not have left a tween in either world.
        Assert.Equal(0, a.World.Tweens.ActiveCount);
        Assert.Equal(0, b.World.Tweens.ActiveCount);
    });

    [Fact]
    public void An_entered_world_and_a_step_each_give_the_previous_world_back() => OnFreshThread(() =>
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var obj = new SceneObject("probe", null, b.World).AddComponent<Probe>();
        b.World.Clock.TimeScale = 2f;

        using (a.World.Enter())
        {
            Assert.Same(a.World, World.Current);
            using (b.World.Enter())
            {
                Assert.Same(b.World, World.Current);
                Assert.Equal(2f, Time.TimeScale);
            }
            Assert.Same(a.World, World.Current);
            // Stepping b inside a's scope makes b current for the step only, then a again.
            b.Frame();
            Assert.Same(b.World, obj.SteppedIn);
            Assert.Same(a.World, World.Current);
            Assert.Equal(1f, Time.TimeScale);
        }
        Assert.Null(World.CurrentOrNull);
        Assert.Equal(HeadlessHost.FrameTime * 2f, obj.Deltas[0], 1e-6f);
    });
}
