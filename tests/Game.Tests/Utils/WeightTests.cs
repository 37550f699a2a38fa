/*
 * Checks how Weight turns a number from 0 to 1 into an index, each weight taking a share in
 * proportion to its size, and how RecalculateWeights scales a list or array in place. ChooseIndex
 * is tested with fixed numbers; the three random forms are checked for which indices they give.
 */
using _Game.Code.Utils;

namespace Game.Tests.Utils;

public class WeightTests
{
    /// <summary>
    /// A number on a boundary belongs to the later entry: u = 0.25 gives r = 1, the first weight
    /// uses it up exactly, and index 2 wins. When all weights are zero the last index is given, and
    /// an empty array gives -1.
    /// </summary>
    [Theory]
    // (1, 0, 3): r = 4u; [0, 1) picks 0, [1, 4] picks 2, the zero weight never wins.
    [InlineData(new[] { 1f, 0f, 3f }, 0f, 0)]
    [InlineData(new[] { 1f, 0f, 3f }, 0.2499f, 0)]
    [InlineData(new[] { 1f, 0f, 3f }, 0.25f, 2)]
    [InlineData(new[] { 1f, 0f, 3f }, 0.9f, 2)]
    [InlineData(new[] { 1f, 0f, 3f }, 1f, 2)]
    [InlineData(new[] { 0f, 0f }, 0f, 1)]
    [InlineData(new[] { 0f, 0f }, 1f, 1)]
    [InlineData(new[] { 2f, 2f }, 1f, 1)]
    [InlineData(new[] { 0f, 5f, 0f }, 0f, 1)]
    [InlineData(new float[0], 0.5f, -1)]
    public void Index_follows_the_running_remainder(float[] weights, float u, int expected) =>
        Assert.Equal(expected, Weight.ChooseIndex(weights, u));

    [Fact]
    public void The_three_forms_never_pick_a_zero_weight_and_cover_the_others()
    {
        using var t = new TestWorld(seed: 7);
        var array = new[] { 1f, 0f, 3f };
        var list = new List<float>(array);
        var generator = new Random(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            seen.Add(Weight.ChooseRandomIndexFromWeights(array));
            seen.Add(Weight.ChooseRandomIndexFromWeights(list));
            seen.Add(Weight.ChooseRandomIndexFromWeights(list, generator));
        }
        Assert.Equal(new[] { 0, 2 }, seen.Order());
        Assert.Equal(-1, Weight.ChooseRandomIndexFromWeights(new List<float>(), generator));
    }

    [Fact]
    public void Recalculating_scales_to_a_sum_of_one_in_place_and_leaves_zeros_alone()
    {
        var weights = new List<float> { 1f, 0f, 3f };
        Weight.RecalculateWeights(weights);
        Assert.Equal(new[] { 0.25f, 0f, 0.75f }, weights);

        var zeros = new[] { 0f, 0f };
        // The sum is 0 here, and dividing by it would turn the weights into NaN.
        Weight.RecalculateWeights(zeros);
        Assert.Equal(new[] { 0f, 0f }, zeros);
    }
}
