/*
 * Checks the curves behind Easing.Evaluate, partly by rules that hold for whole families and
 * partly by known values. AllEases feeds the family tests from the enum, so a new ease is covered
 * without further work. Those tests pick the rule from the name's prefix.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void InOut_curves_pass_through_the_middle_and_Out_mirrors_In(Ease ease)
    {
        string name = ease.ToString();
        // InOut has to be tested first, because those names also start with In. Linear and the Out
        // names fall through; Out curves are checked through their In partner.
        if (name.StartsWith("InOut")) Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        else if (name.StartsWith("In"))
        {
            // InQuad becomes Out + Quad, so an In ease without an Out partner makes Parse throw.
            var mirror = Enum.Parse<Ease>("Out" + name[2..]);
            foreach (var t in new[] { 0.1f, 0.3f, 0.7f })
                Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(mirror, t), 4);
        }
    }

    [Fact]
    public void OutBack_overshoots_the_target_then_settles()
    {
        float peak = Enumerable.Range(0, 101).Select(i => Easing.Evaluate(Ease.OutBack, i / 100f)).Max();
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    /// <summary>
    /// Worked by hand: OutQuad gives 1 - 0.5 * 0.5 = 0.75 at one half, and OutSine gives sin(30°) =
    /// 0.5 at one third.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
}
