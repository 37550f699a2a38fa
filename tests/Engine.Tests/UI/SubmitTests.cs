/*
 * Checks which button a submit key (Enter or the gamepad's south button) presses when several
 * could take it. MainButton places a marked button that records its presses, Submit taps a key and
 * runs one frame, and the world's UI then reports the button it chose in Submitted. The tests
 * compare that report with the recorded presses, since a button could be reported without its
 * click firing, or the reverse. Each test owns a fresh UiFixture.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class SubmitTests
{
    /// <summary>
    /// The returned list is the one the click listener writes to, so it keeps growing after this
    /// method returns. Without a parent the button lands on the fixture's own canvas.
    /// </summary>
    private static (Button Button, List<string> Presses) MainButton(UiFixture ui, string name, Transform? parent = null)
    {
        var button = ui.Box(name, new Vector2(100f, 100f), new Vector2(200f, 100f), parent).SceneObject.AddComponent<Button>();
        button.IsSubmitTarget = true;
        var presses = new List<string>();
        button.OnClick.AddListener(() => presses.Add(name));
        return (button, presses);
    }

    /// <summary>
    /// Null means that no button took the key in that frame. The result must be read before another
    /// frame runs, because Submitted lasts for one frame.
    /// </summary>
    private static Button? Submit(UiFixture ui, Key key)
    {
        ui.Input.TapKey(key);
        ui.Frame();
        return ui.World.UI.Submitted;
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadSouth)]
    public void A_submit_key_presses_the_main_button_once(Key key)
    {
        using var ui = new UiFixture();
        var (button, presses) = MainButton(ui, "Continue");
        Assert.Same(button, Submit(ui, key));
        Assert.Single(presses);
        // A frame without input clears Submitted and must not repeat the click.
        ui.Frame();
        Assert.Null(ui.World.UI.Submitted);
        Assert.Single(presses);
    }

    [Fact]
    public void The_screen_on_top_wins_and_a_hidden_screen_gives_way_to_the_one_below()
    {
        using var ui = new UiFixture();
        var (_, below) = MainButton(ui, "Play");
        // Both buttons have the same position and size, so the sort order of their canvases has to
        // decide between them.
        var top = new SceneObject("Map").AddComponent(new Canvas { SortOrder = 10 });
        var (_, above) = MainButton(ui, "Close", top.Transform);

        Submit(ui, Key.Enter);
        Assert.Single(above);
        Assert.Empty(below);

        // Switching off the canvas component is enough to take its button out of the running.
        top.Enabled = false;
        Submit(ui, Key.Enter);
        Assert.Single(above);
        Assert.Single(below);
    }

    [Fact]
    public void Unmarked_locked_faded_and_click_through_buttons_are_not_submitted()
    {
        using var ui = new UiFixture();
        var plain = ui.Box("Plain", new Vector2(0f, 0f), new Vector2(50f, 50f)).SceneObject.AddComponent<Button>();
        var plainPresses = 0;
        plain.OnClick.AddListener(() => plainPresses++);
        var (button, presses) = MainButton(ui, "Continue");

        // Each unlock must fully undo its lock, for the same button goes through the whole table;
        // a CanvasGroup left behind would make the later cases pass for the wrong reason.
        var cases = new (string Name, Action Lock, Action Unlock)[]
        {
            ("not interactable", () => button.Interactable = false, () => button.Interactable = true),
            ("locked group", () => button.SceneObject.AddComponent(new CanvasGroup { Interactable = false }),
                () => button.SceneObject.GetComponent<CanvasGroup>()!.DestroySelf()),
            ("hidden", () => button.SceneObject.SetActive(false), () => button.SceneObject.SetActive(true)),
            ("component off", () => button.Enabled = false, () => button.Enabled = true),
        };
        // The frame after each change lets it settle before the key is tapped. The case name is
        // the assert message, so a failure says which lock leaked.
        foreach (var (name, lockIt, unlock) in cases)
        {
            lockIt();
            ui.Frame();
            Assert.True(Submit(ui, Key.Enter) == null, name);
            unlock();
            ui.Frame();
        }
        Assert.Empty(presses);
        Assert.Equal(0, plainPresses);

        var faded = button.SceneObject.AddComponent(new CanvasGroup { Alpha = 0f });
        Assert.Null(Submit(ui, Key.Enter));
        faded.Alpha = 1f;
        faded.BlocksRaycasts = false;
        Assert.Null(Submit(ui, Key.Enter));
        faded.BlocksRaycasts = true;
        // Getting the button back shows that the nulls above came from the locks and not from a
        // broken setup.
        Assert.Same(button, Submit(ui, Key.Enter));
    }

    [Fact]
    public void Other_keys_and_a_held_submit_key_do_not_press_again()
    {
        using var ui = new UiFixture();
        var (_, presses) = MainButton(ui, "Continue");
        ui.Input.Press(Key.Space);
        ui.Frame();
        Assert.Empty(presses);

        // The key goes down and is not released, so five frames of holding count as one press.
        ui.Input.Press(Key.Enter);
        ui.Frames(5);
        Assert.Single(presses);
    }
}
