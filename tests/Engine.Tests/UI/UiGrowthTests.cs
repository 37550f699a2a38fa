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
}
