/*
 * Checks that Shuffle and PickRandom reorder or select elements of an array and draw their chance
 * from the current test world. A TestWorld is opened before either extension is used and disposed
 * at the end; the seed given to it decides the order drawn. Source holds 0 to 19 in ascending
 * order, so a sorted result can be compared with it directly.
 */
namespace Game.Tests.Utils;

// Inside the namespace, so the game's Shuffle wins over the framework's Enumerable.Shuffle.
using _Game.Code.Utils;

public class EnumerableExtensionsTests
{
    private static readonly int[] Source = Enumerable.Range(0, 20).ToArray();

    [Fact]
    public void Shuffle_keeps_every_element_and_each_pass_is_a_new_order()
    {
        using var t = new TestWorld();
        var shuffled = Source.Shuffle();

        // Shuffle gives a lazy sequence, so each ToArray walks it again and draws a new order.
        var first = shuffled.ToArray();
        var second = shuffled.ToArray();

        Assert.Equal(Source, first.Order());
        Assert.Equal(Source, second.Order());
        Assert.NotEqual(first, second);
        Assert.NotEqual(Source, first);
    }

    [Fact]
    public void A_seeded_world_shuffles_the_same_way()
    {
        int[] Run()
        {
            using var t = new TestWorld(seed: 42);
            return Source.Shuffle().ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void PickRandom_takes_distinct_elements_and_at_most_the_source()
    {
        using var t = new TestWorld();
        var three = Source.PickRandom(3).ToArray();
        Assert.Equal(3, three.Distinct().Count());
        Assert.All(three, x => Assert.Contains(x, Source));
        Assert.Equal(new[] { 1, 2 }, new[] { 1, 2 }.PickRandom(5).Order());
        Assert.Contains(Source.PickRandom(), Source);
    }

    [Fact]
    public void PickRandom_of_nothing_fails()
    {
        using var t = new TestWorld();
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().PickRandom());
    }

    [Fact]
    public void Every_order_of_three_turns_up()
    {
        using var t = new TestWorld();
        var orders = new HashSet<string>();
        // If the six orders are equally likely, 300 draws miss a given one with a chance of
        // (5/6)^300, about 2 in 10^24.
        for (int i = 0; i < 300; i++) orders.Add(string.Concat(new[] { 'a', 'b', 'c' }.Shuffle()));
        Assert.Equal(6, orders.Count);
    }
}
