/*
 * Checks that PlayCommands.Run refuses bad command lines before playing anything: it returns 2,
 * leaves the normal output empty, and writes the reason and then the usage to the error writer.
 */
using Game.Bench.Playthrough;

namespace Bench.Tests;

public class PlayCommandsTests
{
    /// <summary>
    /// Options belong to a command: --no-shopping is refused for soak, but campaign accepts it and
    /// complains only of the missing --seeds.
    /// </summary>
    [Theory]
    [InlineData("campaign", "needs --seeds N")]
    [InlineData("campaign --seeds", "'--seeds' needs a positive whole number")]
    [InlineData("campaign --seeds 0", "'--seeds' needs a positive whole number")]
    [InlineData("campaign --seeds two", "'--seeds' needs a positive whole number")]
    [InlineData("campaign --seeds 2 --levels 5", "campaign has no option '--levels'")]
    [InlineData("soak --seed 3", "needs --levels N")]
    [InlineData("soak --levels 10 --tries 2", "soak has no option '--tries'")]
    [InlineData("soak --levels 10 --no-shopping", "soak has no option '--no-shopping'")]
    [InlineData("campaign --no-shopping", "needs --seeds N")]
    public void A_command_line_it_cannot_run_is_refused_with_one_reason_and_the_usage(string line, string reason)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, PlayCommands.Run(line.Split(' '), output, errors));
        Assert.Equal("", output.ToString());
        // The reason must be the first line and the usage must start on the second.
        var said = errors.ToString().Split('\n');
        Assert.Contains(reason, said[0]);
        Assert.StartsWith("Game.Bench campaign", said[1]);
    }
}
