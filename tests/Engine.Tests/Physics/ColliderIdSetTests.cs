using Engine.Physics;

namespace Engine.Tests.Physics;

public class ColliderIdSetTests
{
    /// <summary>
    /// Ids added in every order a world hands them out (rising with the world, falling below the first, far apart),
    /// removed again, and asked about on both sides of the stored span: the set answers as a plain set does.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 1)]
    [InlineData(2, 5_000, 300)]
    [InlineData(3, 70_000, 2_000)]
    [InlineData(4, 64, 64)]
    public void Answers_as_a_plain_set_whatever_order_the_ids_come_in(int seed, int highestId, int operations)
    {
        var random = new Random(seed);
        var set = new ColliderIdSet();
        var expected = new HashSet<int>();
        if (seed % 2 == 0) set.ReserveUpTo(highestId / 2);
        for (int i = 0; i < operations; i++)
        {
            int id = random.Next(1, highestId + 1);
            if (random.Next(4) == 0) Assert.Equal(expected.Remove(id), set.Remove(id));
            else Assert.Equal(expected.Add(id), set.Add(id, highestId));
        }
        Assert.Equal(expected.Count, set.Count);
        for (int id = 0; id <= highestId + 130; id++) Assert.Equal(expected.Contains(id), set.Contains(id));
        // One bit per id at most, whatever the growth.
        Assert.InRange(set.BlockCount, 0, highestId / 64 + 1);
    }

    [Fact]
    public void A_reserved_set_spans_the_ids_made_so_far_at_its_first_id()
    {
        var set = new ColliderIdSet();
        set.ReserveUpTo(1_000);
        set.Add(300, 1_000);
        int blocks = set.BlockCount;
        for (int id = 300; id <= 1_000; id += 7) set.Add(id, 1_000);
        Assert.Equal(blocks, set.BlockCount);
        Assert.True(set.Contains(1_000));
        Assert.False(set.Contains(301));
    }
}
