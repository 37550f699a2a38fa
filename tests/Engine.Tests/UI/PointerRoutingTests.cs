/*
 * Checks how the pointer finds a UI element and what that element then receives. Raycast picks the
 * topmost graphic under a window position; a press remembers its target, and later moves and the
 * release are judged against that press. Tests build boxes through UiFixture and drive it with
 * Press, PointerTo, Release and Click, or queue events on ui.Input and run one Frame when several
 * must share a frame. Results are read from the element's state, from listeners or from the
 * Recorder's log.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    private static readonly Vector2 Inside = new(150f, 150f);

    [Fact]
    public void The_later_sibling_is_on_top_and_a_higher_sort_order_beats_creation_order()
    {
        using var ui = new UiFixture();
        var back = ui.Box("back", new Vector2(100f, 100f), new Vector2(200f, 200f));
        var front = ui.Box("front", new Vector2(100f, 100f), new Vector2(200f, 200f));
        Assert.Same(front.GetComponent<Image>(), ui.World.UI.Raycast(Inside));

        var overlay = new SceneObject("Overlay").AddComponent(new Canvas { SortOrder = 5 });
        var popup = ui.Box("popup", new Vector2(100f, 100f), new Vector2(200f, 200f), overlay.Transform);
        Assert.Same(popup.GetComponent<Image>(), ui.World.UI.Raycast(Inside));

        // The overlay was created last, so falling behind at -1 shows that sort order outranks
        // creation order.
        overlay.SortOrder = -1;
        Assert.Same(front.GetComponent<Image>(), ui.World.UI.Raycast(Inside));
        _ = back;
    }

    [Fact]
    public void Non_targets_hidden_objects_click_through_groups_and_disabled_canvases_let_the_pointer_pass()
    {
        using var ui = new UiFixture();
        var back = ui.Box("back", new Vector2(100f, 100f), new Vector2(200f, 200f)).GetComponent<Image>()!;
        var front = ui.Box("front", new Vector2(100f, 100f), new Vector2(200f, 200f));

        // Each way of taking the front box out is undone before the next, so a hit on the back box
        // has a single cause.
        front.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Same(back, ui.World.UI.Raycast(Inside));
        front.GetComponent<Image>()!.RaycastTarget = true;

        front.SceneObject.SetActive(false);
        Assert.Same(back, ui.World.UI.Raycast(Inside));
        front.SceneObject.SetActive(true);

        var group = front.SceneObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Assert.Same(back, ui.World.UI.Raycast(Inside));
        group.BlocksRaycasts = true;
        Assert.Same(front.GetComponent<Image>(), ui.World.UI.Raycast(Inside));

        ui.Canvas.Enabled = false;
        Assert.Null(ui.World.UI.Raycast(Inside));
    }

    [Fact]
    public void A_canvas_that_only_shows_is_drawn_but_the_pointer_and_submit_pass_through_it()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui);
        button.IsSubmitTarget = true;
        // This canvas lies above the button and holds a button and submit target of its own, so it
        // would win both searches if ReceivesPointer did not take it out of them.
        var bars = new SceneObject("Bars").AddComponent(new Canvas { SortOrder = 5, ReceivesPointer = false });
        var bar = ui.Box("bar", new Vector2(100f, 100f), new Vector2(200f, 200f), bars.Transform);
        var barButton = bar.SceneObject.AddComponent<Button>();
        barButton.IsSubmitTarget = true;
        var follower = ui.Box("over a unit", Vector2.Zero, new Vector2(10f, 10f), bars.Transform).SceneObject.AddComponent<WorldFollower>();
        follower.WorldPosition = new Vector3(1f, 2f, 3f);

        Assert.Same(button.GetComponent<Image>(), ui.World.UI.Raycast(Inside));
        Assert.Same(button, ui.World.UI.FindSubmitTarget());
        ui.Click(Inside);
        Assert.Single(clicks);
        // Set after the frames: with no camera, each frame clears the projection.
        ui.World.UI.WorldToScreen = p => new Vector2(p.X * 100f, p.Y * 100f);
        // The follower's position is read after this call with no frame in between: (1, 2, 3)
        // projects to (100, 200), as this projection ignores z.
        var drawn = ui.World.UI.BuildDrawList().Select(item => item.Graphic.SceneObject.Name).ToList();
        Assert.Contains("bar", drawn);
        Assert.Equal(new Vector2(100f, 200f), follower.GetComponent<UiRect>()!.AnchoredPosition);
    }

    [Fact]
    public void A_mask_clips_hits_to_the_viewport()
    {
        using var ui = new UiFixture();
        var viewport = ui.Box("viewport", new Vector2(0f, 0f), new Vector2(300f, 300f));
        viewport.SceneObject.AddComponent<RectMask>();
        // The row spans y 250 to 350 but its parent's mask ends at 300, so y 280 hits and y 320,
        // still inside the row, does not.
        var row = ui.Box("row", new Vector2(0f, 250f), new Vector2(300f, 100f), viewport.Transform);

        Assert.Same(row.GetComponent<Image>(), ui.World.UI.Raycast(new Vector2(50f, 280f)));
        Assert.Null(ui.World.UI.Raycast(new Vector2(50f, 320f)));
    }

    [Fact]
    public void Hits_scale_with_the_window()
    {
        using var ui = new UiFixture(540, 960);
        var box = ui.Box("box", new Vector2(100f, 100f), new Vector2(200f, 200f)).GetComponent<Image>()!;
        // At scale 0.5 the box covers pixels 50 to 150. Without scaling both answers would be
        // reversed, because 60 lies outside 100 to 300 and 160 inside.
        Assert.Same(box, ui.World.UI.Raycast(new Vector2(60f, 60f)));
        Assert.Null(ui.World.UI.Raycast(new Vector2(160f, 160f)));
    }

    /// <summary>
    /// Returns a button covering 100 to 300 on both axes and a live list that its listener fills
    /// with the frame number of each click, so tests can read the count after frames have run.
    /// </summary>
    private static (Button Button, List<int> Clicks) MakeButton(UiFixture ui)
    {
        var rect = ui.Box("button", new Vector2(100f, 100f), new Vector2(200f, 200f));
        var button = rect.SceneObject.AddComponent<Button>();
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add((int)ui.World.Clock.FrameCount));
        return (button, clicks);
    }

    [Fact]
    public void A_button_clicks_once_on_release_over_it_and_looks_pressed_while_held()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui);
        var image = button.GetComponent<Image>()!;

        ui.Press(Inside);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, image.Tint);
        Assert.Empty(clicks);

        ui.Release(Inside);
        Assert.Single(clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(button.NormalTint, image.Tint);

        ui.Frame();
        Assert.Single(clicks);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_clicks_once_and_leaves_the_button_released()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui);
        // Press and release both arrive before the single Frame, so the button goes down and up
        // within it. Looking only at the pointer state when the frame starts or ends would miss
        // the tap.
        ui.Input.MovePointer(Inside);
        ui.Input.Tap();
        ui.Frame();
        Assert.Single(clicks);
        Assert.False(button.IsPressed);
        Assert.Null(ui.World.UI.Pointer.Pressed);
        ui.Frame();
        Assert.Single(clicks);
    }

    [Fact]
    public void A_release_and_a_new_press_in_one_frame_click_the_first_press_and_hold_the_second()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui);
        ui.Press(Inside);
        // The pointer is down both before and after this frame, so the events between must be
        // handled in order: the release finishes the first click and the new press holds the
        // button for the second.
        ui.Input.ReleasePointer();
        ui.Input.PressPointer();
        ui.Frame();
        Assert.Single(clicks);
        Assert.True(button.IsPressed);
        ui.Release(Inside);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Releasing_elsewhere_cancels_the_click()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui);
        ui.Press(Inside);
        ui.Release(new Vector2(900f, 900f));
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_label_over_a_button_passes_the_click_to_it()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui);
        var label = new SceneObject("label", button.Transform);
        label.AddComponent<UiRect>().Stretch();
        label.AddComponent(new Text { Value = "Play" });
        ui.Click(Inside);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_child_image_of_a_button_bubbles_the_click_up()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui);
        // The icon covers 120 to 170 on the canvas and has no click handler, so the click at 140
        // climbs to its parent, the button.
        ui.Box("icon", new Vector2(20f, 20f), new Vector2(50f, 50f), button.Transform);
        ui.Click(new Vector2(140f, 140f));
        Assert.Single(clicks);
    }

    [Fact]
    public void A_disabled_button_or_a_locked_group_does_not_click_and_shows_the_disabled_tint()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui);
        button.Interactable = false;
        ui.Click(Inside);
        Assert.Empty(clicks);
        Assert.Equal(button.DisabledTint, button.GetComponent<Image>()!.Tint);

        button.Interactable = true;
        // The group sits on the canvas object and locks the button from above, while the button's
        // own flag is true again. The last click counts once, which shows that blocked clicks are
        // not stored up.
        var group = ui.Canvas.SceneObject.AddComponent(new CanvasGroup { Interactable = false });
        ui.Click(Inside);
        Assert.Empty(clicks);

        group.Interactable = true;
        ui.Click(Inside);
        Assert.Single(clicks);
    }

    /// <summary>
    /// Logs pointer events in the order they arrive, with the x movement for drags. It takes no
    /// click interface, so clicks leave no entry.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta.X}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void Drags_begin_past_the_threshold_follow_the_pointer_and_end_on_release()
    {
        using var ui = new UiFixture();
        var rec = ui.Box("pad", new Vector2(100f, 100f), new Vector2(400f, 400f)).SceneObject.AddComponent<Recorder>();
        ui.Press(Inside);
        // A move of 5 is too short to start a drag and 20 is enough. The first drag reports 20 - 5
        // = 15, the step since the last move and not since the press. On release the up event
        // comes before the end of the drag.
        ui.PointerTo(Inside + new Vector2(5f, 0f));
        ui.PointerTo(Inside + new Vector2(20f, 0f));
        ui.PointerTo(Inside + new Vector2(50f, 0f));
        ui.Release(Inside + new Vector2(50f, 0f));
        Assert.Equal(new[] { "down", "begin", "drag 15", "drag 30", "up", "end" }, rec.Events);
    }

    [Fact]
    public void The_up_event_reaches_the_pressed_element_even_off_it()
    {
        using var ui = new UiFixture();
        var rec = ui.Box("pad", new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject.AddComponent<Recorder>();
        ui.Press(Inside);
        // The release point is far outside the pad, yet the pad gets the up event because it was
        // the one pressed. No drag entries appear, although the distance is well above what starts
        // a drag in the test before.
        ui.Release(new Vector2(1000f, 1000f));
        Assert.Equal(new[] { "down", "up" }, rec.Events);
    }

    [Fact]
    public void Pressing_empty_space_sends_nothing()
    {
        using var ui = new UiFixture();
        var (_, clicks) = MakeButton(ui);
        // The press hits nothing, so the later release over the button has no press to complete.
        ui.Press(new Vector2(900f, 900f));
        Assert.Null(ui.World.UI.Pointer.Pressed);
        Assert.False(ui.World.UI.Pointer.IsOverUi);
        ui.Release(Inside);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_only_notifies_for_user_and_property_changes()
    {
        using var ui = new UiFixture();
        var rect = ui.Box("toggle", new Vector2(100f, 100f), new Vector2(200f, 200f));
        var check = ui.Box("check", Vector2.Zero, new Vector2(50f, 50f), rect.Transform).SceneObject;
        var toggle = rect.SceneObject.AddComponent(new Toggle { Checkmark = check });
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // Adding a toggle that is off already hides its checkmark, before any click.
        Assert.False(check.ActiveSelf);

        ui.Click(Inside);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        // The checkmark follows but the listener is not told. IsOn is then set to the value it
        // already has, and the last click meets a toggle that is not interactable, so the list
        // holds the first click alone.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.ActiveSelf);
        toggle.IsOn = false;
        toggle.Interactable = false;
        ui.Click(Inside);
        Assert.Equal(new[] { true }, seen);
    }
}
