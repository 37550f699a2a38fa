/*
 * Checks the rectangle arithmetic behind partly filled and nine-sliced images. FillMath cuts a
 * bar, builds a radial fan or fits an aspect ratio, and SliceMath splits a rectangle into patches
 * that pair a destination with an area of the sprite. SlicedFillTests joins the two: it slices
 * first, then has SliceMath.Clip cut the patch list in place at the fill edge. In all of these y
 * grows downwards.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class FillAndSliceTests
{
    private static readonly RectF Bar = new(10f, 20f, 200f, 40f);

    /// <summary>
    /// A row holds the method, origin and amount, then the destination and the sprite part as
    /// fractions from 0 to 1. A horizontal End fill of 0.25 is 50 wide and starts at 10 + 200 - 50
    /// = 160. A vertical Start fill grows from the bottom, the larger y. Amounts of 1.7 and -1 act
    /// as 1 and 0.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, float, RectF, RectF> LinearCases => new()
    {
        { FillMethod.Horizontal, FillOrigin.Start, 0.25f, new RectF(10f, 20f, 50f, 40f), new RectF(0f, 0f, 0.25f, 1f) },
        { FillMethod.Horizontal, FillOrigin.End, 0.25f, new RectF(160f, 20f, 50f, 40f), new RectF(0.75f, 0f, 0.25f, 1f) },
        { FillMethod.Vertical, FillOrigin.Start, 0.5f, new RectF(10f, 40f, 200f, 20f), new RectF(0f, 0.5f, 1f, 0.5f) },
        { FillMethod.Vertical, FillOrigin.End, 0.5f, new RectF(10f, 20f, 200f, 20f), new RectF(0f, 0f, 1f, 0.5f) },
        { FillMethod.Horizontal, FillOrigin.Start, 1.7f, Bar, new RectF(0f, 0f, 1f, 1f) },
        { FillMethod.Horizontal, FillOrigin.Start, -1f, new RectF(10f, 20f, 0f, 40f), new RectF(0f, 0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(LinearCases))]
    public void Bar_fills_cover_the_amount_from_their_origin(FillMethod method, FillOrigin origin, float amount, RectF dest, RectF uv)
    {
        var (d, u) = FillMath.Linear(Bar, amount, method, origin);
        Assert.Equal(dest, d);
        Assert.Equal(uv, u);
    }

    [Fact]
    public void Image_fill_amount_is_clamped_and_nan_reads_empty()
    {
        var image = new Image { FillAmount = 3f };
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void Radial_fans_start_at_the_top_and_pass_the_corners_they_sweep()
    {
        Assert.Empty(FillMath.RadialFan(0f, true));

        // Points lie in a unit square: centre, top middle, the corners passed, then the end point
        // on the edge. A clockwise quarter turn passes (1, 0) and stops at (1, 0.5); passing false
        // mirrors it to the left.
        AssertPoints(FillMath.RadialFan(0.25f, true), (0.5f, 0.5f), (0.5f, 0f), (1f, 0f), (1f, 0.5f));
        AssertPoints(FillMath.RadialFan(0.5f, true), (0.5f, 0.5f), (0.5f, 0f), (1f, 0f), (1f, 1f), (0.5f, 1f));
        AssertPoints(FillMath.RadialFan(0.25f, false), (0.5f, 0.5f), (0.5f, 0f), (0f, 0f), (0f, 0.5f));

        var full = FillMath.RadialFan(1f, true);
        Assert.Equal(7, full.Count); // centre, start, four corners, back at the start
        Assert.Equal(full[1].X, full[^1].X, 4);
        Assert.Equal(full[1].Y, full[^1].Y, 4);
    }

    private static void AssertPoints(List<Vector2> actual, params (float X, float Y)[] expected)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, actual[i].X, 4);
            Assert.Equal(expected[i].Y, actual[i].Y, 4);
        }
    }

    [Fact]
    public void Slicing_keeps_the_borders_and_stretches_the_middle()
    {
        // Borders of 10 pixels at scale 2 become 20 units, which leaves 260 by 60 for the middle.
        // Patches run row by row, so 0 is the top left, 4 the middle and 8 the bottom right.
        var patches = SliceMath.Patches(new RectF(0f, 0f, 300f, 100f), 30, 30, SliceBorder.All(10), 2f);
        Assert.Equal(9, patches.Count);
        Assert.Equal(new SlicePatch(new RectF(0f, 0f, 20f, 20f), new RectF(0f, 0f, 10f, 10f)), patches[0]);
        Assert.Equal(new SlicePatch(new RectF(20f, 20f, 260f, 60f), new RectF(10f, 10f, 10f, 10f)), patches[4]);
        Assert.Equal(new SlicePatch(new RectF(280f, 80f, 20f, 20f), new RectF(20f, 20f, 10f, 10f)), patches[8]);
        Assert.Equal(300f * 100f, patches.Sum(p => p.Dest.Width * p.Dest.Height), 2);
    }

    [Fact]
    public void Borders_shrink_in_proportion_when_the_rectangle_is_too_small()
    {
        var patches = SliceMath.Patches(new RectF(0f, 0f, 20f, 100f), 40, 40, new SliceBorder(10, 10, 30, 10), 1f);
        // Left and right (10 + 30) must fit into 20: they become 5 and 15 and the middle column vanishes.
        Assert.Equal(6, patches.Count);
        // Both borders shrink by 20 / 40 = 0.5. Two columns by three rows leave six patches, so
        // index 1 is the right column of the first row.
        Assert.Equal(5f, patches[0].Dest.Width, 4);
        Assert.Equal(15f, patches[1].Dest.Width, 4);
        Assert.Equal(20f * 100f, patches.Sum(p => p.Dest.Width * p.Dest.Height), 2);
    }

    [Fact]
    public void A_sprite_without_borders_slices_into_one_stretched_piece()
    {
        // Zero borders leave the outer rows and columns empty, and empty patches are not listed.
        var patches = SliceMath.Patches(new RectF(5f, 5f, 50f, 60f), 8, 8, default, 1f);
        Assert.Equal(new[] { new SlicePatch(new RectF(5f, 5f, 50f, 60f), new RectF(0f, 0f, 8f, 8f)) }, patches);
    }

    [Fact]
    public void Preserve_aspect_centres_the_largest_fitting_rectangle()
    {
        // The tighter side sets the size: a square in 200 by 100 becomes 100 wide with 50 free on
        // each side, and a 2:1 sprite in a square of 100 becomes 50 tall.
        Assert.Equal(new RectF(50f, 0f, 100f, 100f), FillMath.FitAspect(new RectF(0f, 0f, 200f, 100f), 64f, 64f));
        Assert.Equal(new RectF(0f, 25f, 100f, 50f), FillMath.FitAspect(new RectF(0f, 0f, 100f, 100f), 20f, 10f));
    }
}

public class SlicedFillTests
{
    [Fact]
    public void Cutting_a_sliced_bar_at_its_fill_edge_keeps_the_start_cap_and_narrows_the_sprite_rectangles()
    {
        var patches = SliceMath.Patches(new RectF(0f, 0f, 200f, 40f), 42, 40, new SliceBorder(20, 0, 20, 0), 1f);
        var fill = FillMath.Linear(new RectF(0f, 0f, 200f, 40f), 0.25f, FillMethod.Horizontal, FillOrigin.Start).Dest;
        // Clip changes the list it is given, so the checks below read that same list. The edge at
        // 50 keeps the start cap, shortens the middle from 160 to 30 and leaves nothing of the end
        // cap at 180.
        SliceMath.Clip(patches, fill);

        Assert.All(patches, p => Assert.True(p.Dest.Right <= 50f + 1e-4f));
        Assert.Contains(patches, p => p.Dest == new RectF(0f, 0f, 20f, 40f) && p.Source == new RectF(0f, 0f, 20f, 40f)); // the cap, whole
        var middle = patches.Single(p => p.Dest.Y == 0f && p.Dest.X == 20f);
        Assert.Equal(30f, middle.Dest.Width, 4);
        Assert.Equal(20f, middle.Source.X, 4);
        Assert.Equal(2f * 30f / 160f, middle.Source.Width, 4); // 30 of the 160 stretched units show that share of the 2-pixel middle
        Assert.Equal(50f * 40f, patches.Sum(p => p.Dest.Width * p.Dest.Height), 2);
    }

    [Fact]
    public void A_cut_through_the_end_cap_shows_only_the_cap_pixels_it_covers()
    {
        var patches = SliceMath.Patches(new RectF(0f, 0f, 100f, 20f), 30, 20, new SliceBorder(10, 0, 10, 0), 1f);
        // The end cap spans 90 to 100 unscaled, so a cut at 95 keeps 5 of its 10 source pixels,
        // counted from x = 20.
        SliceMath.Clip(patches, new RectF(0f, 0f, 95f, 20f));
        var cap = patches.Single(p => p.Dest.X == 90f);
        Assert.Equal(new RectF(90f, 0f, 5f, 20f), cap.Dest);
        Assert.Equal(new RectF(20f, 0f, 5f, 20f), cap.Source);
    }
}
