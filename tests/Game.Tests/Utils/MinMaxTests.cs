/*
 * Checks that MinMax and MinMaxInt draw values within their ends, with a fixed seed so that each
 * run sees the same numbers.
 */
using _Game.Code.Utils;

namespace Game.Tests.Utils;

public class MinMaxTests
{
    [Fact]
    public void Float_range_stays_inside_both_ends()
    {
        using var t = new TestWorld(seed: 5);
        var range = new MinMax(2f, 3f);
        for (int i = 0; i < 200; i++) Assert.InRange(range.Random(), 2f, 3f);
        Assert.Equal(4f, new MinMax(4f, 4f).Random());
    }

    [Fact]
    public void Integer_range_excludes_its_top()
    {
        using var t = new TestWorld(seed: 5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(new MinMaxInt(2, 4).Random());
        Assert.Equal(new[] { 2, 3 }, seen.Order());
        // Equal ends give that value, although an exclusive top would leave nothing to draw.
        Assert.Equal(5, new MinMaxInt(5, 5).Random());
    }
}
