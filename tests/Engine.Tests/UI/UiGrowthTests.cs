using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The player's UI size: each element on a canvas grows as far as the window and its neighbours leave room.</summary>
public class UiGrowthTests
{
    private static readonly Vector2 Top = new(0.5f, 0f), TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);

    [Fact]
    public void A_card_with_room_grows_until_the_window_edge_and_a_stretched_backdrop_not_at_all()
    {
        using var t = new TestWorld();
        t.World.Input.Backend = new ScriptedInputBackend(540, 960);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var dim = new SceneObject("Dim", canvas.Transform).AddComponent<UiRect>().Stretch();
        var card = new SceneObject("Card", canvas.Transform).AddComponent<UiRect>().Place(Centre, new Vector2(900f, 850f), Vector2.Zero);
        t.Frame();
        Assert.Equal(new RectF(90f, 535f, 900f, 850f), card.Rect);

        t.World.UI.Scale = 1.5f;
        Assert.Equal(0.5f, canvas.Scale);
        Assert.Equal((540f - UiGrowth.EdgeMargin) / 450f, canvas.GrowthOf(card), 4);
        Assert.Equal(UiGrowth.EdgeMargin, card.Rect.X, 2);
        Assert.Equal(canvas.Rect, dim.Rect);

        t.World.UI.Scale = 1.1f;
        Assert.Equal(1.1f, canvas.GrowthOf(card), 4);
    }

    [Fact]
    public void Two_neighbours_in_a_packed_row_grow_only_until_they_would_close_the_gap_and_never_touch()
    {
        var canvas = new RectF(0f, 0f, 1080f, 1920f);
        // The level's top row: a centred bar (230..850) and the cog at the right edge (938..1050).
        var bar = new UiGrowth.Box(new RectF(230f, 48f, 620f, 84f), new Vector2(540f, 48f));
        var cog = new UiGrowth.Box(new RectF(938f, 34f, 112f, 112f), new Vector2(1050f, 34f));
        float g = UiGrowth.Of(bar, canvas, new[] { cog }, 1.5f);
        Assert.Equal((1050f - 540f - UiGrowth.GapMargin) / (310f + 112f), g, 4);
        Assert.Equal(g, UiGrowth.Of(cog, canvas, new[] { bar }, 1.5f), 4);
        float barRight = 540f + 310f * g, cogLeft = 1050f - 112f * g;
        Assert.Equal(UiGrowth.GapMargin, cogLeft - barRight, 3);

        Assert.Equal(1f, UiGrowth.Of(bar, canvas, new[] { cog }, 1f));
        // A card on its own dim: the overlap is left alone and only the window's edge holds the card.
        var card = new UiGrowth.Box(new RectF(110f, 440f, 860f, 1040f), new Vector2(540f, 960f));
        var dim = new UiGrowth.Box(canvas, new Vector2(540f, 960f));
        Assert.Equal((540f - UiGrowth.EdgeMargin) / 430f, UiGrowth.Of(card, canvas, new[] { dim }, 1.5f), 4);
        Assert.Equal(1f, UiGrowth.Of(dim, canvas, new[] { card }, 1.5f));
    }
}
