/*
 * Tests small visual components: the fill bar, the scaling popup, the animation event bridge and
 * the level badge. The helpers Bar and NewPopup build a component in a known state, and the tests
 * then start a tween and step the shared TestWorld to look at it midway or finished. Setting the
 * clock's time scale to zero separates animations that run on real time from those that follow
 * game time.
 */
using System.Numerics;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using Content.Scripts;
using Content.Scripts.UI;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Views;

public class VisualHelperTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// FillRect has to be set before Init, which takes the rect's width as the full size and then
    /// empties the bar. For a width of 200 that gives MaxFillSize 200 and a current width of 0.
    /// </summary>
    private static CustomFill Bar(float width, out UiRect rect)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        rect = UiBuild.Element(canvas.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, 20f), new Vector2(0f, 0.5f));
        var fill = rect.SceneObject.AddComponent<CustomFill>();
        fill.FillRect = rect;
        fill.Init();
        return fill;
    }

    [Fact]
    public void A_fill_bar_starts_empty_and_tweens_its_width_to_the_fraction_of_its_full_width()
    {
        var fill = Bar(200f, out var rect);
        Assert.Equal((200f, 0f), (fill.MaxFillSize, rect.Size.X));

        fill.Fill(0.5f, 0.5f, unscaled: false);
        // Stops partway to prove that the width moves gradually. It must lie strictly short of the
        // target, which is half of 200, or 100.
        world.Frames(10);
        float midway = rect.Size.X;
        world.Frames(30);

        Assert.InRange(midway, 1f, 99f);
        Assert.Equal(100f, rect.Size.X, 3);
        Assert.Equal(0.5f, fill.LastValue);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void A_fill_is_kept_between_empty_and_full(float fraction, float expected)
    {
        var fill = Bar(200f, out var rect);
        // Starting from 0.6 means that all three cases have to move. 1.5 is held to 1 and gives
        // width 200, -0.2 is held to 0, and 0.25 gives 50.
        fill.Fill(0.6f, 0f, unscaled: false);

        fill.Fill(fraction, 0.2f, unscaled: false);
        world.Frames(20);

        Assert.Equal(expected, fill.LastValue);
        Assert.Equal(200f * expected, rect.Size.X, 3);
    }

    [Fact]
    public void A_fill_to_about_the_last_value_changes_nothing_and_an_unscaled_one_runs_while_the_game_is_paused()
    {
        var fill = Bar(200f, out var rect);
        // A duration of zero applies the width at once, so no frame is needed before the check.
        fill.Fill(0.5f, 0f, unscaled: false);
        fill.Fill(0.5f + 1e-8f, 0f, unscaled: false);
        Assert.Equal(100f, rect.Size.X, 3);

        world.World.Clock.TimeScale = 0f;
        // This fill follows game time and stands still while paused, leaving the width at 100. The
        // unscaled fill after it must take over and reach zero although this one never finished.
        fill.Fill(1f, 0.2f, unscaled: false);
        world.Frames(30);
        Assert.Equal(100f, rect.Size.X, 3);

        fill.Fill(0f, 0.2f, unscaled: true);
        world.Frames(30);
        Assert.Equal(0f, rect.Size.X, 3);
    }

    /// <summary>
    /// The scale is set before the component is added, so that the popup can take it as its full
    /// size. The default of 2 exposes a show that simply grows back to 1.
    /// </summary>
    private static Popup NewPopup(bool withSetActive, float scale = 2f)
    {
        var obj = new SceneObject("Popup");
        obj.Transform.LocalScale = new Vector3(scale);
        var popup = obj.AddComponent<Popup>();
        popup.WithSetActive = withSetActive;
        popup.TweenDuration = 0.5f;
        return popup;
    }

    [Fact]
    public void A_popup_hides_to_nothing_even_while_paused_and_shows_back_at_the_size_it_was_built_at()
    {
        var popup = NewPopup(withSetActive: true);
        world.World.Clock.TimeScale = 0f;

        // Runs with game time stopped, so the shrinking must use real time. With WithSetActive on,
        // the object is also switched off at the end.
        popup.Hide();
        world.Frames(40);
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        Assert.False(popup.SceneObject.ActiveSelf);

        world.World.Clock.TimeScale = 1f;
        popup.Show();
        Assert.True(popup.SceneObject.ActiveSelf);
        world.Frames(40);
        Assert.Equal(new Vector3(2f), popup.Transform.LocalScale);
        Assert.True(popup.IsShown);
    }

    [Fact]
    public void Showing_a_shown_popup_and_hiding_a_hidden_one_do_nothing_even_while_animating()
    {
        var popup = NewPopup(withSetActive: false);
        popup.Show();
        // A show that restarted its animation would have a smaller scale after two frames; staying
        // at 2 shows that the call was ignored.
        world.Frames(2);
        Assert.Equal(new Vector3(2f), popup.Transform.LocalScale);

        popup.Hide();
        world.Frames(10);
        var halfway = popup.Transform.LocalScale;
        // The size must keep shrinking in the next frame. The range check on halfway confirms that
        // the hide was still under way at that point.
        popup.Hide();
        world.Frames(1);

        Assert.InRange(halfway.X, 0.01f, 1.99f);
        Assert.True(popup.Transform.LocalScale.X < halfway.X, "a second hide restarted the animation");
    }

    [Fact]
    public void A_hide_followed_at_once_by_a_show_finishes_the_hide_first_then_grows_back()
    {
        var popup = NewPopup(withSetActive: true);
        popup.Hide();
        world.Frames(3);

        // Show completes the running hide at once, so the scale is zero and the object active
        // before another frame passes. Growth then starts from zero, not from the half-shrunk
        // size.
        popup.Show();
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        Assert.True(popup.SceneObject.ActiveSelf);
        world.Frames(40);
        Assert.Equal(new Vector3(2f), popup.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_the_start_visibility_leaves_no_animation_running(bool shown)
    {
        var popup = NewPopup(withSetActive: true);
        // No frame runs before the asserts, so the flags, the active state and the scale must all
        // be set by this call itself.
        popup.SetVisibilityAtStart(shown);

        Assert.Equal((shown, shown, shown), (popup.IsShown, popup.IsShownOnAwake, popup.SceneObject.ActiveSelf));
        Assert.Equal(shown ? new Vector3(2f) : Vector3.Zero, popup.Transform.LocalScale);
    }

    [Fact]
    public void The_clip_event_bridge_calls_its_handler_for_its_named_event_only()
    {
        var obj = new SceneObject("Fighter");
        // Two events in one clip tell a filtering bridge from an unfiltered one: "Hit" alone
        // reaches the first bridge, while both reach the second.
        var clip = new AnimationClip("Attack", 1f).AddEvent(0.3f, "Hit").AddEvent(0.6f, "Step");
        var controller = new AnimatorController("Fighter");
        controller.AddState("Attack", clip);
        obj.AddComponent<Animator>().Controller = controller;
        int hits = 0, any = 0;
        var bridge = obj.AddComponent<AnimationEventBridge>();
        bridge.EventName = "Hit";
        bridge.EventObject = () => hits++;
        // This bridge is given no event name and so answers to every event of the clip, which
        // makes its count 2.
        obj.AddComponent<AnimationEventBridge>().EventObject = () => any++;

        // Long enough to pass both event times, yet short of a repeated event that would raise the
        // counts.
        world.Frames(50);

        Assert.Equal((1, 2), (hits, any));
    }

    [Fact]
    public void A_level_badge_shows_the_level_from_one_and_levels_past_the_list_take_its_last_badge()
    {
        var icons = Enumerable.Range(0, 3).Select(i => (Player: SpriteFactory.White(), Enemy: SpriteFactory.White())).ToArray();
        var obj = new SceneObject("Level");
        var icon = obj.AddComponent<Image>();
        var number = new SceneObject("Number", obj.Transform).AddComponent<Text>();
        var display = obj.AddComponent(new UnitLevelDisplay { LevelIcon = icon, LevelText = number });
        display.LevelIcons.AddRange(icons.Select(i => new LevelIconData(i.Player, i.Enemy)));

        Assert.Same(icons[0].Player, display.GetLevelIcon(0, ETeam.Player));
        Assert.Same(icons[1].Enemy, display.GetLevelIcon(1, ETeam.Enemy));
        Assert.Same(icons[2].Player, display.GetLevelIcon(2, ETeam.Player));
        // Level 7 lies past the three entries and falls back to index 2. A team that is neither
        // side gets null instead of a default badge.
        Assert.Same(icons[2].Enemy, display.GetLevelIcon(7, ETeam.Enemy));
        Assert.Null(display.GetLevelIcon(0, ETeam.Any));

        // Levels count from zero inside and from one on screen, so 4 reads as "5". The badge index
        // is limited to 2 separately, and the number is not.
        display.SetLevel(4, ETeam.Enemy);
        Assert.Equal("5", display.LevelText.Value);
        Assert.Same(icons[2].Enemy, display.LevelIcon.Sprite);
    }
}
