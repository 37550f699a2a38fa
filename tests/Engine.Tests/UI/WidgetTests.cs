/*
 * Exercises the scroll list, virtual joystick, floating numbers, particle burst, canvas group
 * alpha and world followers through a UiFixture. Tests set up a small scene, feed pointer, wheel,
 * key or stick input, and read the widget's state after the frames that process it. Pointer
 * positions are screen pixels while layout is in canvas units: the two agree in the default
 * fixture, but a 540 by 960 one has two units to a pixel. Follower tests replace WorldToScreen
 * with a simple mapping, so expected positions can be worked out by hand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>A 400-unit viewport over 20 rows of 100 (content 2000): scroll range 1600.</summary>
    private static (ScrollView View, UiRect Content, List<Button> Rows) MakeList(UiFixture ui)
    {
        var viewport = ui.Box("viewport", new Vector2(100f, 100f), new Vector2(500f, 400f));
        var content = new SceneObject("content", viewport.Transform).AddComponent<UiRect>();
        content.SceneObject.AddComponent<VerticalLayout>();
        var rows = new List<Button>();
        for (int i = 0; i < 20; i++)
            rows.Add(ui.Box($"row{i}", Vector2.Zero, new Vector2(0f, 100f), content.Transform).SceneObject.AddComponent<Button>());
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        view.Content = content;
        // Lays out the rows at once, so a test can rely on the content's height before it has run
        // a frame.
        LayoutRebuilder.ForceRebuild(content);
        return (view, content, rows);
    }

    [Fact]
    public void Normalised_position_maps_the_top_to_one_and_the_bottom_to_zero()
    {
        using var ui = new UiFixture();
        var (view, content, rows) = MakeList(ui);
        // 20 rows of 100 less the 400 in view.
        Assert.Equal(1600f, view.ScrollRange);
        Assert.Equal(1f, view.VerticalNormalizedPosition);

        view.VerticalNormalizedPosition = 0f;
        ui.Frame();
        Assert.Equal(1600f, view.Offset);
        // Unscrolled, row 19 has its top at 100 + 1900 = 2000; scrolling by 1600 brings it to 400.
        Assert.Equal(100f + 400f - 100f, rows[19].GetComponent<UiRect>()!.Rect.Top, 3); // the last row sits at the viewport's bottom

        view.VerticalNormalizedPosition = 0.5f;
        // Halfway is an offset of 800, and the content moves up, towards negative y, to show what
        // lies below.
        Assert.Equal(-800f, content.AnchoredPosition.Y);
        view.VerticalNormalizedPosition = 7f;
        Assert.Equal(1f, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_does_not_scroll()
    {
        using var ui = new UiFixture();
        var (view, _, rows) = MakeList(ui);
        // Two rows stay active, 200 units in a 400 viewport. The frame after this lets the layout
        // shrink the content.
        foreach (var row in rows.Skip(2)) row.SceneObject.SetActive(false);
        ui.Frame();
        Assert.Equal(0f, view.ScrollRange);
        view.VerticalNormalizedPosition = 0f;
        // With a range of 0 there is nothing to divide by, so the position reads as the top
        // whatever was set.
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        Assert.Equal(0f, view.Offset);
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_without_clicking_the_row()
    {
        using var ui = new UiFixture();
        var (view, _, rows) = MakeList(ui);
        // Without this the list could glide on after the release and miss the exact offset checked
        // below.
        view.Inertia = false;
        int clicks = 0;
        rows[2].OnClick.AddListener(() => clicks++);
        var start = new Vector2(300f, 350f); // over row 2
        ui.Press(start);
        ui.PointerTo(start - new Vector2(0f, 40f));
        // Pointer positions are absolute, so the drag totals 150, not 40 + 150. The whole distance
        // counts, including whatever it took to turn the press into a drag.
        ui.PointerTo(start - new Vector2(0f, 150f));
        ui.Release(start - new Vector2(0f, 150f));

        Assert.Equal(0, clicks);
        Assert.False(rows[2].IsPressed);
        Assert.Equal(150f, view.Offset, 3);
        Assert.True(view.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void In_a_list_the_ui_scale_has_grown_the_rows_follow_the_finger()
    {
        using var ui = new UiFixture();
        var (view, _, rows) = MakeList(ui);
        view.Inertia = false;
        ui.World.UI.Scale = 1.5f;
        // The new scale must be laid out before the row's place is measured, or the growth itself
        // would count as movement.
        ui.Frame();
        var row = rows[2].GetComponent<UiRect>()!;
        float before = row.ScreenRect.Top;
        var start = row.ScreenRect.Center;
        ui.Press(start);
        ui.PointerTo(start - new Vector2(0f, 40f));
        ui.PointerTo(start - new Vector2(0f, 150f));
        ui.Release(start - new Vector2(0f, 150f));
        // Measured in screen pixels: on a list grown by 1.5 the content has to move 100 of its own
        // units for a finger travel of 150.
        Assert.Equal(before - 150f, row.ScreenRect.Top, 2);
    }

    [Fact]
    public void A_row_scrolled_out_of_the_viewport_cannot_be_clicked()
    {
        using var ui = new UiFixture();
        var (view, _, rows) = MakeList(ui);
        int clicks = 0;
        rows[0].OnClick.AddListener(() => clicks++);
        view.VerticalNormalizedPosition = 0.5f; // row 0 is above the viewport now
        ui.Frame();
        // The click lands where row 0 was before the scroll. At an offset of 800 row 0 spans -700
        // to -600, and row 8 lies under this point.
        ui.Click(new Vector2(300f, 150f));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_stops_at_the_ends()
    {
        using var ui = new UiFixture();
        var (view, _, _) = MakeList(ui);
        // The wheel acts on what is under the pointer, so it is moved over the list first.
        ui.PointerTo(new Vector2(300f, 300f));
        // A negative wheel value scrolls down, raising the offset; the large positive one later
        // would overshoot the top and is stopped at 0.
        ui.Input.Scroll(-2f);
        ui.Frame();
        Assert.Equal(2f * view.ScrollSensitivity, view.Offset, 3);
        ui.Input.Scroll(50f);
        ui.Frame();
        Assert.Equal(0f, view.Offset);
    }

    [Fact]
    public void A_flick_keeps_gliding_and_slows_down()
    {
        using var ui = new UiFixture();
        var (view, _, _) = MakeList(ui);
        var start = new Vector2(300f, 400f);
        ui.Press(start);
        ui.PointerTo(start - new Vector2(0f, 20f));
        // The second move is longer than the first, so the finger is still moving when it lets go
        // and leaves the list some speed.
        ui.PointerTo(start - new Vector2(0f, 60f));
        ui.Release(start - new Vector2(0f, 60f));
        float atRelease = view.Offset;
        ui.Frames(5);
        float soon = view.Offset;
        ui.Frames(300);
        Assert.True(soon > atRelease);
        Assert.True(view.Offset >= soon);
        Assert.True(view.Offset <= view.ScrollRange);
        // After the long wait the offset must be exactly constant: the glide has to come to rest,
        // not just fade towards it.
        float settled = view.Offset;
        ui.Frames(10);
        Assert.Equal(settled, view.Offset);
    }

    /// <summary>
    /// The area covers the lower half of the canvas: y grows downwards, and with a zero SizeDelta
    /// the anchors alone set its size.
    /// </summary>
    private static (VirtualJoystick Stick, UiRect Area) MakeJoystick(UiFixture ui)
    {
        var area = new SceneObject("joystick", ui.Canvas.Transform).AddComponent<UiRect>();
        area.AnchorMin = new Vector2(0f, 0.5f);
        area.AnchorMax = new Vector2(1f, 1f);
        area.SizeDelta = Vector2.Zero;
        var handle = new SceneObject("handle", area.Transform).AddComponent<UiRect>();
        // Handle is set on the instance before it is added, because the handle is expected to be
        // hidden without a frame having run.
        var stick = area.SceneObject.AddComponent(new VirtualJoystick { Radius = 100f, Handle = handle });
        return (stick, area);
    }

    [Fact]
    public void The_stick_appears_where_pressed_and_points_with_length_up_to_one()
    {
        using var ui = new UiFixture(540, 960); // half scale: 100 canvas units are 50 pixels
        var (stick, _) = MakeJoystick(ui);
        Assert.False(stick.Handle!.SceneObject.ActiveSelf);

        var down = new Vector2(200f, 700f);
        ui.Press(down);
        Assert.True(stick.IsHeld);
        Assert.True(stick.Handle.SceneObject.ActiveSelf);
        // The press point becomes the stick's centre, so pressing alone gives no direction.
        Assert.Equal(Vector2.Zero, stick.Direction);

        ui.PointerTo(down + new Vector2(25f, 0f));
        // 25 pixels are 50 canvas units, half of the radius of 100.
        Assert.Equal(0.5f, stick.Direction.X, 3);
        Assert.Equal(0f, stick.Direction.Y, 3);

        ui.PointerTo(down + new Vector2(0f, -400f)); // far up the screen
        Assert.Equal(0f, stick.Direction.X, 3);
        // 400 pixels are 800 units, eight times the radius, cut to length 1. Screen y grows
        // downwards but Direction.Y points up, so the sign turns.
        Assert.Equal(1f, stick.Direction.Y, 3);

        ui.Release(down);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.Handle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_outside_the_area_does_not_grab_the_stick()
    {
        using var ui = new UiFixture();
        var (stick, _) = MakeJoystick(ui);
        ui.Press(new Vector2(500f, 200f)); // top half of the screen
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Arrow_keys_then_the_gamepad_drive_the_stick_when_it_is_not_touched()
    {
        using var ui = new UiFixture();
        var (stick, _) = MakeJoystick(ui);

        ui.Input.Press(Key.Up);
        ui.Input.Press(Key.Right);
        ui.Frame();
        // Two keys give (1, 1), which is scaled to length 1 so that diagonals are no faster: about
        // 0.707 on each axis.
        Assert.Equal(MathF.Sqrt(0.5f), stick.Direction.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Direction.Y, 3);

        ui.Input.ReleaseAllKeys();
        // Length is about 0.11. The keys are released first, since a held key would hide the pad.
        ui.Input.SetStick(new Vector2(0.1f, 0.05f));
        ui.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction); // inside the dead zone

        ui.Input.SetStick(new Vector2(-0.6f, 0f));
        ui.Frame();
        // Past the dead zone the pad's value comes through as it is, not stretched from the zone's
        // edge.
        Assert.Equal(-0.6f, stick.Direction.X, 3);

        ui.Input.SetStick(new Vector2(1f, 1f));
        ui.Frame();
        Assert.Equal(1f, stick.Direction.Length(), 3);

        // The pad is still pushed to (1, 1), so an exact (-1, 0) shows that keys replace its value
        // and are not added to it.
        ui.Input.Press(Key.Left);
        ui.Frame();
        Assert.Equal(new Vector2(-1f, 0f), stick.Direction); // keys win over the pad
    }

    [Fact]
    public void Floating_numbers_rise_fade_and_remove_themselves()
    {
        using var ui = new UiFixture();
        var number = FloatingText.Spawn(ui.Canvas.Transform, new Vector2(500f, 800f), "-12", Color.Red);
        var rect = number.GetComponent<UiRect>()!;
        var text = number.GetComponent<Text>()!;
        // Mid flight: smaller y is higher on the screen, and alpha has begun to drop. The next 40
        // frames take it past its end.
        ui.Frames(30);
        Assert.True(rect.AnchoredPosition.Y < 800f);
        Assert.True(text.Color.A < 1f);
        ui.Frames(40);
        Assert.True(number.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_particle_burst_delivers_every_particle_to_the_target_then_completes()
    {
        using var ui = new UiFixture();
        var burst = ui.Canvas.SceneObject.AddComponent(new UiParticleBurst { Duration = 0.5f, Stagger = 0.2f });
        int arrived = 0, completed = 0;
        burst.OnParticleArrived.AddListener(() => arrived++);
        burst.OnCompleted.AddListener(() => completed++);
        burst.Play(new Vector2(500f, 1000f), new Vector2(100f, 100f), 6);
        // Particles still waiting for their staggered start count as active too.
        Assert.Equal(6, burst.ActiveCount);
        ui.Frames(10);
        // Ten frames are too few for the 0.5 second flight, and the 60 that follow cover flight
        // and stagger.
        Assert.Equal(0, arrived);
        ui.Frames(60);
        Assert.Equal(6, arrived);
        Assert.Equal(1, completed);
        Assert.Equal(0, burst.ActiveCount);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 100f, 100f)]
    public void Burst_paths_start_at_the_source_and_end_on_the_target(float t, float x, float y)
    {
        // The middle point (-50, 30) bends the path but must have no weight at t = 0 or t = 1;
        // equality is exact, so a burst neither jumps at the start nor misses the target.
        var p = UiParticleBurst.BurstPath(new Vector2(0f, 0f), new Vector2(-50f, 30f), new Vector2(100f, 100f), t);
        Assert.Equal(new Vector2(x, y), p);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        using var ui = new UiFixture();
        var outer = ui.Box("outer", Vector2.Zero, new Vector2(100f, 100f));
        outer.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = ui.Box("inner", Vector2.Zero, new Vector2(10f, 10f), outer.Transform);
        inner.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        // Single throws unless exactly one draw item belongs to the inner box. Its alpha is its
        // own 0.5 times the outer 0.5.
        var item = ui.World.UI.BuildDrawList().Single(i => i.Graphic.SceneObject == inner.SceneObject);
        Assert.Equal(0.25f, item.Alpha, 4);
    }
}

public class WorldFollowerTests
{
    [Fact]
    public void A_follower_sits_over_its_projected_point_and_hides_behind_the_camera()
    {
        using var ui = new UiFixture(540, 960);
        // A stand-in camera: x and y of the world map straight to pixels; points with z < 0 are behind it.
        ui.World.UI.WorldToScreen = p => p.Z < 0f ? null : new Vector2(p.X, p.Y);
        var unit = new SceneObject("unit");
        unit.Transform.Position = new Vector3(100f, 200f, 5f);
        // The panel is set off from the canvas corner, so the follower has to allow for its
        // parent's place and not just copy the screen point.
        var panel = ui.Box("panel", new Vector2(50f, 50f), new Vector2(500f, 500f));
        var bar = ui.Box("bar", Vector2.Zero, new Vector2(80f, 10f), panel.Transform);
        // A centred pivot puts the middle of the bar, not a corner, on the followed point.
        bar.Pivot = new Vector2(0.5f, 0.5f);
        var follower = bar.SceneObject.AddComponent(new WorldFollower { Target = unit.Transform, WorldOffset = new Vector3(0f, -20f, 0f) });

        // Building the draw list also places the followers, so no frame is needed after the unit
        // moves.
        ui.World.UI.BuildDrawList();
        Assert.True(follower.IsOnScreen);
        // The unit at (100, 200) plus the world offset (0, -20).
        Assert.Equal(new Vector2(100f, 180f), bar.ScreenRect.Center);

        unit.Transform.Position = new Vector3(100f, 200f, -1f);
        var items = ui.World.UI.BuildDrawList();
        Assert.False(follower.IsOnScreen);
        Assert.DoesNotContain(items, i => i.Graphic.SceneObject == bar.SceneObject);
    }

    /// <summary>A bar just past the window's edge may still show a part; one far beyond it is neither placed nor drawn.</summary>
    [Theory]
    [InlineData(640f, 480f, true)]
    [InlineData(-100f, 1060f, true)]
    [InlineData(2600f, 480f, false)]
    [InlineData(270f, -2000f, false)]
    public void A_follower_far_outside_the_window_is_not_drawn(float x, float y, bool drawn)
    {
        // The drawn cases lie 100 pixels outside the 540 by 960 window and the dropped ones 2000
        // or more. In the last case x is inside, so being far out on one axis is enough.
        using var ui = new UiFixture(540, 960);
        ui.World.UI.WorldToScreen = p => new Vector2(p.X, p.Y);
        var unit = new SceneObject("unit");
        unit.Transform.Position = new Vector3(x, y, 5f);
        var bar = ui.Box("bar", Vector2.Zero, new Vector2(80f, 10f));
        var follower = bar.SceneObject.AddComponent(new WorldFollower { Target = unit.Transform });

        var items = ui.World.UI.BuildDrawList();
        Assert.Equal(drawn, follower.IsOnScreen);
        Assert.Equal(drawn, items.Any(i => i.Graphic.SceneObject == bar.SceneObject));
    }
}

public class FloatingTextAtWorldTests
{
    [Fact]
    public void A_number_spawns_where_the_world_point_shows_or_not_at_all()
    {
        using var ui = new UiFixture(540, 960);
        Assert.Null(FloatingText.SpawnAtWorld(ui.Canvas, Vector3.Zero, "5", Color.White)); // no camera yet

        ui.World.UI.WorldToScreen = p => p.Z < 0f ? null : new Vector2(p.X, p.Y);
        var number = FloatingText.SpawnAtWorld(ui.Canvas, new Vector3(100f, 300f, 1f), "5", Color.White)!;
        // Pixel (100, 300) is (200, 600) in canvas units at half scale.
        Assert.Equal(new Vector2(200f, 600f), number.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Null(FloatingText.SpawnAtWorld(ui.Canvas, new Vector3(0f, 0f, -1f), "5", Color.White));
    }
}

public class FloatingTextPoolTests
{
    /// <summary>A number carried by a point of the world: its canvas on the point, its label following it.</summary>
    private static readonly Engine.Scenes.SceneTemplate Number = new("Number", root =>
    {
        var canvas = root.AddComponent<Canvas>();
        var label = UiBuild.Element(canvas.Transform, "Label", Vector2.Zero, Vector2.Zero, new Vector2(200f, 60f), new Vector2(0.5f, 0.5f));
        UiBuild.AddText(label, "", 40f, Color.White);
        // The label follows its own root, so a pooled copy is moved by placing the root and needs
        // no new target.
        label.SceneObject.AddComponent<WorldFollower>().Target = root.Transform;
        label.SceneObject.AddComponent<FloatingText>().Duration = 0.5f;
    });

    [Fact]
    public void A_finished_number_waits_switched_off_and_the_next_spawn_plays_it_again_where_asked()
    {
        using var ui = new UiFixture(540, 960);
        ui.World.UI.WorldToScreen = p => new Vector2(p.X, p.Y);
        var pool = ui.World.UI.FloatingTexts;

        var first = pool.Spawn(Number, new Vector3(100f, 200f, 1f), "-3");
        // Spawned while the first is still playing, so the pool cannot hand out the same copy.
        var second = pool.Spawn(Number, new Vector3(50f, 50f, 1f), "-4");
        Assert.NotSame(first, second);
        ui.Frames(15);
        var follower = first.GetComponent<WorldFollower>()!;
        // The rise goes into the follower's ScreenOffset, because the follower sets the label's
        // position and would overwrite a direct move.
        Assert.True(follower.ScreenOffset.Y < 0f, "the number rises from its point");

        ui.Frames(30);
        // 45 frames are past the 0.5 second Duration, so both copies are back in the pool,
        // switched off but not destroyed.
        Assert.Equal(2, pool.IdleCount(Number));
        Assert.False(first.Transform.Root.SceneObject.ActiveSelf);
        Assert.False(first.IsDestroyed);

        var again = pool.Spawn(Number, new Vector3(300f, 400f, 1f), "-5");
        // Either idle copy will do; the test does not fix the order of reuse.
        Assert.True(again == first || again == second);
        Assert.Equal(new Vector3(300f, 400f, 1f), again.Transform.Root.Position);
        Assert.Equal("-5", again.GetComponent<Text>()!.Value);
        // The earlier play left an offset and a faded colour behind, so a reused copy must start
        // from zero offset and full alpha.
        Assert.Equal(Vector2.Zero, again.GetComponent<WorldFollower>()!.ScreenOffset);
        Assert.Equal(1f, again.GetComponent<Text>()!.Color.A);
    }

    [Fact]
    public void Copies_destroyed_with_their_scene_are_forgotten_and_a_template_without_a_floating_text_is_refused()
    {
        using var ui = new UiFixture(540, 960);
        var pool = ui.World.UI.FloatingTexts;
        var first = pool.Spawn(Number, Vector3.One, "1");
        // Long enough for the copy to finish and go idle, so the pool still holds it when its root
        // is destroyed.
        ui.Frames(40);
        first.Transform.Root.SceneObject.Destroy();
        // Lets the destruction go through before the pool is asked again.
        ui.Frames(1);

        var next = pool.Spawn(Number, Vector3.One, "2");
        Assert.NotSame(first, next);
        Assert.False(next.IsDestroyed);

        // Has a canvas but no FloatingText, so there is nothing for the pool to play; the error
        // must name the template.
        var plain = new Engine.Scenes.SceneTemplate("Plain", root => root.AddComponent<Canvas>());
        var error = Assert.Throws<InvalidOperationException>(() => pool.Spawn(plain, Vector3.One, "3"));
        Assert.Contains("Plain", error.Message);
    }
}
