/*
 * Runs routines on a component in a stepped test world and checks when they resume. StartRoutine
 * runs the body up to its first yield at once; after that the world's frames drive it. The tests
 * cover waits on game and real time, wait objects that are reused, waits of no length, and
 * routines whose object goes away.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static IEnumerator Steps(List<string> log)
    {
        log.Add("start");
        yield return null;
        log.Add("after frame");
        yield return new WaitSeconds(0.5f);
        log.Add("after game time");
        yield return new WaitRealSeconds(0.5f);
        log.Add("after real time");
    }

    [Fact]
    public void Waits_follow_game_and_real_time()
    {
        using var t = new TestWorld();
        // The object names no world, so it relies on the test world having been made first.
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        t.World.Clock.TimeScale = 0.5f;
        host.StartRoutine(Steps(log));
        Assert.Equal(new[] { "start" }, log);
        t.Frame();
        Assert.Equal("after frame", log[^1]);
        t.Frames(45); // 0.375 s of game time at half speed
        Assert.Equal("after frame", log[^1]);
        // At half speed 0.5 s of game time takes 60 frames; 45 + 20 = 65 go past it.
        t.Frames(20);
        Assert.Equal("after game time", log[^1]);
        // Game time stands still from here, so only real time can end the last wait. It began
        // about 5 frames ago and needs 30.
        t.World.Clock.TimeScale = 0f;
        t.Frames(31);
        Assert.Equal("after real time", log[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_kept_and_yielded_again_waits_again(bool realTime)
    {
        using var t = new TestWorld();
        var host = new SceneObject("h").AddComponent<Host>();
        int shots = 0;
        IEnumerator Fire()
        {
            // One wait object serves the whole loop, so it must start counting afresh at each
            // yield; otherwise shots would follow without a pause after the first.
            IWait cooldown = realTime ? new WaitRealSeconds(0.5f) : new WaitSeconds(0.5f);
            while (true)
            {
                shots++;
                yield return cooldown;
            }
        }
        host.StartRoutine(Fire());
        t.Frames(60); // one second: the shots at 0, 0.5 and 1 s
        Assert.Equal(3, shots);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_no_time_holds_to_the_next_frame(float seconds)
    {
        using var t = new TestWorld();
        var host = new SceneObject("h").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Spin()
        {
            while (true)
            {
                ticks++;
                // The wait must hold for a frame even at zero or below, or this loop would never
                // hand back control. One tick at the start plus one in each of 3 frames makes 4.
                yield return new WaitSeconds(seconds);
            }
        }
        host.StartRoutine(Spin());
        t.Frames(3);
        Assert.Equal(4, ticks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routine_ends_with_its_object(bool destroy)
    {
        using var t = new TestWorld();
        var host = new SceneObject("h").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        host.StartRoutine(Forever());
        t.Frame();
        if (destroy) host.SceneObject.Destroy(); else host.SceneObject.SetActive(false);
        // Read right after the object goes, so even one further step of the routine would fail the
        // test.
        int before = ticks;
        t.Frames(3);
        Assert.Equal(before, ticks);
        Assert.Equal(0, t.World.Routines.Count);
    }
}
