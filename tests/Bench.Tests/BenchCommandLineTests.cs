/*
 * Checks how the bench's options are parsed and which frames its runner measures. Option lines are
 * split on spaces and given to BenchCommandLine.Parse, which returns a BenchOptions compared by
 * value or throws with the reason at the head of its message. The runner test hands
 * BenchRunner.Measure a step callback that records its own calls.
 */
using Game.Bench;

namespace Bench.Tests;

public class BenchCommandLineTests
{
    [Theory]
    [InlineData("", null, null, 1, 0)]
    [InlineData("--n 1000 --frames 1800 --warm 600", 1000, 1800, 1, 600)]
    [InlineData("--warm 5 --frames 6 --seed 7", null, 6, 7, 5)]
    public void Options_are_read_in_any_order(string line, int? n, int? frames, int seed, int warm)
    {
        var options = BenchCommandLine.Parse(Split(line));
        Assert.Equal(new BenchOptions(n, frames, seed, warm), options);
    }

    [Theory]
    [InlineData("--n", "'--n' needs a positive whole number")]
    [InlineData("--n 0", "'--n' needs a positive whole number")]
    [InlineData("--frames -5", "'--frames' needs a positive whole number")]
    [InlineData("--seed 1.5", "'--seed' needs a positive whole number")]
    [InlineData("--speed 2", "unknown option '--speed'")]
    [InlineData("--n 5 --n 6", "'--n' is given twice")]
    [InlineData("--warm 600", "'--warm 600' needs --frames above it")]
    [InlineData("--frames 600 --warm 600", "'--warm 600' needs --frames above it")]
    public void A_line_it_cannot_run_is_refused_with_its_reason(string line, string reason)
    {
        var refused = Assert.Throws<BenchCommandLineException>(() => BenchCommandLine.Parse(Split(line)));
        Assert.StartsWith(reason, refused.Message);
    }

    [Fact]
    public void Warm_frames_run_but_are_left_out_of_the_times_and_the_allocations()
    {
        var calls = new List<int>();
        var kept = new List<int[]>();
        // The 2 and the 10 add up to the 12 calls, 0 to 11. Taking the 4 warm frames off the 10
        // leaves 6 times, those of calls 6 to 11. One int[100_000] is about 400,000 bytes, so a
        // single allocating call counted by mistake breaks the limit below.
        var (ms, alloc, gc0) = BenchRunner.Measure(2, 10, 4, i =>
        {
            calls.Add(i);
            // Each of the first frames allocates a large array, as a pool growing at the start of a fight does.
            if (i < 6) kept.Add(new int[100_000]);
        });

        Assert.Equal(Enumerable.Range(0, 12), calls);
        Assert.Equal(6, ms.Count);
        Assert.True(alloc < 100_000, $"the measured frames allocated {alloc} bytes");
        Assert.Equal(6, kept.Count);
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
