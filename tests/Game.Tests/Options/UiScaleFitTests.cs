/*
 * Lays out the level and lobby screens at chosen window sizes and UI scales and measures the
 * rectangles that result. A test builds a fixture, swaps in a scripted input backend carrying the
 * window size, stores the scale through the desktop settings service and runs one frame, and only
 * then reads any rectangle. AssertAllInside does the containment check for both the level and the
 * lobby, while ScreenRect fetches a component's on-screen rectangle from its scene object. The
 * growth test instead keeps one fixture alive and compares the same elements before, during and
 * after a scale change.
 */
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Levels;
using Game.Tests.Lobby;

namespace Game.Tests.Options;

/// <summary>
/// At every UI size, in windows portrait and landscape, each element of each screen (the level's HUD, prompts,
/// map, perk choice, results, options; the lobby's tabs) lies inside the window, and the level's top row keeps
/// its bar clear of the cog and the map button.
/// </summary>
public class UiScaleFitTests
{
    public static TheoryData<int, int, int> Windows()
    {
        // Pairs five window sizes with each scale in DesktopSettings.UiScales, so a scale added
        // there is tested without touching this method.
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1280, 720), (1920, 1080), (480, 960) })
            foreach (int scale in DesktopSettings.UiScales) data.Add(w, h, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_element_of_the_level_screens_lies_inside_the_window_and_the_top_bar_is_clear_of_its_buttons(int width, int height, int scale)
    {
        using var f = new LevelFixture();
        f.Run.World.Input.Backend = new ScriptedInputBackend(width, height);
        f.Run.Resolve<DesktopSettingsService>().Update(s => s with { UiScale = scale });
        // The frame has to come after both the backend and the scale are set: the rectangles read
        // below are those this frame leaves behind.
        f.Run.Host.Frames(1);
        AssertAllInside(f.Run.World, width, height);

        var main = f.Screen<MainScreenView>();
        var bar = main.ExperienceLabel!.SceneObject.GetComponent<UiRect>()!;
        // The experience label may sit straight on a canvas, and then it is the bar itself;
        // otherwise its parent's rectangle is the bar to keep clear.
        var topBar = bar.Transform.Parent!.SceneObject.GetComponent<Canvas>() != null ? bar : bar.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        foreach (var button in new Component[] { main.SettingsButton!, main.MapButton! })
            Assert.True(topBar.ScreenRect.Intersect(ScreenRect(button)).Width <= 0f, $"the top bar {topBar.ScreenRect} runs under {button.SceneObject.Name} {ScreenRect(button)}");
    }

    [Theory]
    [InlineData(540, 960, 150)]
    [InlineData(540, 960, 125)]
    [InlineData(1280, 720, 150)]
    public void Every_element_of_the_lobby_screens_lies_inside_the_window(int width, int height, int scale)
    {
        using var f = new LobbyFixture();
        f.Run.World.Input.Backend = new ScriptedInputBackend(width, height);
        f.Run.Resolve<DesktopSettingsService>().Update(s => s with { UiScale = scale });
        f.Run.Host.Frames(1);
        AssertAllInside(f.Run.World, width, height);
    }

    [Fact]
    public void At_150_the_cards_and_buttons_with_room_grow_and_at_100_nothing_moves()
    {
        using var f = new LevelFixture();
        f.Run.World.Input.Backend = new ScriptedInputBackend(540, 960);
        var main = f.Screen<MainScreenView>();
        var options = f.Screen<OptionsScreenView>();
        var card = options.CloseBtn!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        f.Run.Host.Frames(1);
        // Summon and Bar are taken as screen rectangles but Card as the element's own Rect, so the
        // last assertion must read each the same way again.
        var before = (Summon: ScreenRect(main.FightButton!), Bar: ScreenRect(main.ExperienceLabel!), Card: card.Rect);

        f.Run.Resolve<DesktopSettingsService>().Update(s => s with { UiScale = 150 });
        f.Run.Host.Frames(1);
        // The fight button must grow by the full factor, to two decimals; the bar and the card are
        // only asked for more than a tenth, as they grow into what room there is.
        Assert.Equal(before.Summon.Width * 1.5f, ScreenRect(main.FightButton!).Width, 2);
        Assert.True(ScreenRect(main.ExperienceLabel!).Height > before.Bar.Height * 1.1f, "the top bar grows into the room above the counters");
        Assert.True(card.Rect.Width > before.Card.Width * 1.1f, "the options card grows");

        // Going back to 100 in the same world shows that scaling works from the base layout: sizes
        // that built up from the current ones would not return to the values in before.
        f.Run.Resolve<DesktopSettingsService>().Update(s => s with { UiScale = 100 });
        f.Run.Host.Frames(1);
        Assert.Equal(before, (ScreenRect(main.FightButton!), ScreenRect(main.ExperienceLabel!), card.Rect));
    }

    /// <summary>Each element standing on a canvas, shown or not yet shown, inside the window (a pixel of rounding spared).</summary>
    private static void AssertAllInside(World world, int width, int height)
    {
        // Counts what was really measured, so that a search finding no canvases cannot pass as
        // success.
        int checkedElements = 0;
        foreach (var canvas in world.FindAll<Canvas>(includeInactive: true))
            for (int i = 0; i < canvas.Transform.ChildCount; i++)
            {
                var obj = canvas.Transform.GetChild(i).SceneObject;
                // A nested canvas is skipped as an element because the outer search visits it in
                // its own right; objects without a UiRect have nothing to measure, and those with
                // a WorldFollower are exempt from the window's bounds.
                if (obj.GetComponent<Canvas>() != null || obj.GetComponent<UiRect>() is not { } rect || obj.GetComponent<WorldFollower>() != null) continue;
                var r = rect.ScreenRect;
                // At a width of 540 a right edge of 541 still passes and 541.5 fails.
                Assert.True(r.Left >= -1f && r.Top >= -1f && r.Right <= width + 1f && r.Bottom <= height + 1f,
                    $"{canvas.SceneObject.Name}/{obj.Name} {r} leaves the {width}×{height} window at UI scale {world.UI.Scale}");
                checkedElements++;
            }
        Assert.True(checkedElements > 20, "the screens were found");
    }

    private static RectF ScreenRect(Component c) => c.SceneObject.GetComponent<UiRect>()!.ScreenRect;
}
