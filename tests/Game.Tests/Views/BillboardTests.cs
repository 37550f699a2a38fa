/*
 * Tests two view helpers: billboards that copy the camera's rotation, and the component that turns
 * a key press into a capture event. The billboard tests share one tilted camera made in the
 * constructor and run a frame before reading rotations. The capture tests feed keys through a
 * scripted backend and count event calls, across scene loads, destruction and two worlds side by
 * side. The last test boots the whole game and reads the screenshot request that the key leaves
 * behind.
 */
using System.Numerics;
using Content.Scripts;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Game.Tests.Views;

public class BillboardTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Camera camera;

    /// <summary>
    /// The camera is both pitched and turned, so a billboard that followed only one of the two
    /// angles would fail. The MainCamera tag marks it as the one to grab by default.
    /// </summary>
    public BillboardTests()
    {
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 10f, -8f);
        eye.Transform.Rotation = MathUtil.Euler(50f, 30f, 0f);
        camera = eye.AddComponent<Camera>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Compares with a small tolerance because rotated vectors carry rounding errors and would
    /// seldom match exactly.
    /// </summary>
    private static void AssertSameWay(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void By_default_a_billboard_turns_with_the_camera_so_its_back_faces_the_lens_and_its_up_is_the_cameras()
    {
        var unit = new SceneObject("Unit");
        // The parent starts with a turn of its own, so the label must end up with the right world
        // rotation and not merely the right local one.
        unit.Transform.Rotation = MathUtil.Euler(0f, 120f, 0f);
        var label = new SceneObject("Label", unit.Transform).AddComponent<Billboard>();
        world.Frame();

        var turn = camera.Transform.Rotation;
        // The expected axes come from the camera's rotation alone. Where the label stands relative
        // to the camera plays no part.
        AssertSameWay(Vector3.Transform(-Vector3.UnitZ, turn), label.Transform.Forward);
        AssertSameWay(Vector3.Transform(Vector3.UnitY, turn), label.Transform.Up);

        // It keeps facing the camera as the unit under it turns.
        unit.Transform.Rotation = MathUtil.Euler(0f, -40f, 0f);
        world.Frame();
        AssertSameWay(Vector3.Transform(-Vector3.UnitZ, turn), label.Transform.Forward);
    }

    [Fact]
    public void A_nested_billboard_turns_the_parent_made_for_it_and_not_itself()
    {
        var unit = new SceneObject("Unit");
        var bar = new SceneObject("Bar", unit.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        bar.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 15f);
        var billboard = bar.AddComponent<Billboard>();
        // Set before the first frame, because the container is expected to exist once that frame
        // has run.
        billboard.NestObject = true;
        world.Frame();

        var parent = billboard.ParentContainer!;
        Assert.Equal("ParentBar", parent.Name);
        Assert.Same(parent.Transform, bar.Transform.Parent);
        Assert.Same(unit.Transform, parent.Transform.Parent);
        // The unit stands at the origin, so the container must take over the bar's offset of (0,
        // 2, 0) for the bar to stay in place.
        AssertSameWay(new Vector3(0f, 2f, 0f), parent.Transform.Position);
        AssertSameWay(Vector3.Transform(-Vector3.UnitZ, camera.Transform.Rotation), parent.Transform.Forward);
        // Its own turn under the new parent is left as it was.
        Assert.True(Quaternion.Dot(MathUtil.Euler(0f, 0f, 15f), bar.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Without_grabbing_the_main_camera_a_billboard_waits_for_one_given_to_it()
    {
        var label = new SceneObject("Label").AddComponent<Billboard>();
        // Cleared before the first frame, so the billboard never picks up the tagged camera
        // although one exists. Without a camera it leaves its rotation at identity.
        label.GrabMainCameraOnStart = false;
        world.Frame();
        Assert.Equal(Quaternion.Identity, label.Transform.Rotation);

        label.MainCamera = camera;
        world.Frame();
        AssertSameWay(Vector3.Transform(-Vector3.UnitZ, camera.Transform.Rotation), label.Transform.Forward);
    }
}

/// <summary>
/// Checks that the capture-key component keeps one instance per world, survives scene loads and
/// lets go of its handlers when destroyed.
/// </summary>
public class ScreenshoterInputTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly ScriptedInputBackend keys = new();

    public ScreenshoterInputTests() => world.World.Input.Backend = keys;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Runs a frame with the key down and another with it up, so a later tap is again a fresh
    /// press.
    /// </summary>
    private void Tap(Key key)
    {
        keys.Press(key);
        world.Frame();
        keys.Release(key);
        world.Frame();
    }

    [Fact]
    public void The_first_instance_outlives_scene_loads_and_a_second_one_removes_its_own_object()
    {
        // Separate counters for the two scenes tell which instance answered the key, something a
        // single total would hide.
        int first = 0, second = 0;
        world.Host.AddScene("Boot", w =>
        {
            var input = new SceneObject("ScreenshoterInput", world: w).AddComponent<ScreenshoterInput>();
            input.KeyDownEvent.AddListener(() => first++);
        });
        world.Host.AddScene("Next", w =>
        {
            var input = new SceneObject("ScreenshoterInput", world: w).AddComponent<ScreenshoterInput>();
            input.KeyDownEvent.AddListener(() => second++);
        });
        world.Host.Start();
        var kept = ScreenshoterInput.Of(world.World)!;

        world.World.Scenes.Load("Next");
        world.Frames(2);
        Assert.Same(kept, ScreenshoterInput.Of(world.World));
        Assert.False(kept.IsDestroyed);
        // Only the newcomer's object may go, so exactly one root object with this name must remain
        // after the load.
        Assert.Single(world.World.RootObjects, o => o.Name == "ScreenshoterInput");

        // C raises the event and X does not, which leaves the first counter at 1 after both taps.
        Tap(Key.C);
        Tap(Key.X);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void A_destroyed_instance_drops_its_handlers_and_makes_room_for_the_next()
    {
        int pressed = 0;
        var input = new SceneObject("ScreenshoterInput").AddComponent<ScreenshoterInput>();
        input.KeyDownEvent.AddListener(() => pressed++);
        input.SceneObject.Destroy();
        world.Frame();
        Assert.Null(ScreenshoterInput.Of(world.World));

        // The new instance has no listener of its own. If handlers were shared or outlived their
        // owner, the tap on C would still raise the count.
        var next = new SceneObject("ScreenshoterInput").AddComponent<ScreenshoterInput>();
        Assert.Same(next, ScreenshoterInput.Of(world.World));
        Tap(Key.C);
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void Each_of_two_worlds_stepped_in_turn_keeps_its_own_capture_key()
    {
        using var other = new TestWorld();
        var otherKeys = new ScriptedInputBackend();
        other.World.Input.Backend = otherKeys;
        int here = 0, there = 0;
        // The world is passed explicitly because two are alive, and each object must belong to a
        // known one.
        new SceneObject("ScreenshoterInput", world: world.World).AddComponent<ScreenshoterInput>().KeyDownEvent.AddListener(() => here++);
        new SceneObject("ScreenshoterInput", world: other.World).AddComponent<ScreenshoterInput>().KeyDownEvent.AddListener(() => there++);

        // Both keys go down before either world steps. Key state shared between the worlds could
        // then lose or double a press, and the counts would differ from (1, 1).
        keys.Press(Key.C);
        otherKeys.Press(Key.C);
        world.Frame();
        other.Frame();

        Assert.Equal((1, 1), (here, there));
        Assert.NotSame(ScreenshoterInput.Of(world.World), ScreenshoterInput.Of(other.World));
    }

    [Fact]
    public void In_the_booted_game_the_c_key_asks_for_a_screenshot_in_the_data_folder()
    {
        using var run = new GameRun().Boot();
        var input = new ScriptedInputBackend();
        run.World.Input.Backend = input;

        input.TapKey(Key.C);
        run.Host.Frames(1);

        var asked = run.World.App.TakeScreenshotRequest();
        Assert.NotNull(asked);
        // Only the folder and the extension are checked, which leaves the file name free to vary.
        Assert.Equal(Path.Combine(run.DataDir, "Screenshots"), Path.GetDirectoryName(asked));
        Assert.EndsWith(".png", asked);
    }
}
