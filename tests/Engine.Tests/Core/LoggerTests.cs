/*
 * Checks that a log line carries the time of the world that wrote it: the first world has run 60
 * frames, so a stamp from the current one, still at zero, would not match.
 */
using Engine.Logging;

namespace Engine.Tests.Core;

public class LoggerTests
{
    [Fact]
    public void A_world_stamps_its_log_lines_with_its_own_real_time_when_another_world_is_current()
    {
        using var running = new TestWorld();
        running.Frames(60);
        using var other = new TestWorld(); // now the current world of this thread, at time zero

        running.World.Log.Info("wave cleared");
        var entry = Assert.Single(running.Log.Entries, e => e.Message == "wave cleared");
        Assert.Equal(running.World.Clock.RealTime, entry.RealTime, 6);
    }
}
