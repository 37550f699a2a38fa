/*
 * Drives the keys tab of the options screen with scripted clicks and keys, and checks the bindings
 * that come out of it. The nested KeysTab starts a level, opens the screen and selects the tab; a
 * test then clicks a row's button, which makes the panel wait for an action's key, and taps the
 * key to bind. Results are read from the panel's awaited action, from the row labels and from
 * DesktopSettingsService. One test carries bindings over to a second run through the file, and the
 * last calls KeyBindings.Rebind directly, without a screen.
 */
using _Game.Code.Services;
using _Game.Code.UI;
using _Game.Code.UI.Screens;
using Engine.Input;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.Options;

/// <summary>The keys tab: a line's button waits for a key, a key already bound is swapped, Escape cancels, reset, kept in the file.</summary>
public class KeyRebindTests
{
    private sealed class KeysTab : IDisposable
    {
        public readonly LevelFixture F;
        public readonly ScriptedInputBackend Input = new();
        public readonly OptionsScreenView Options;
        public readonly KeyRebindPanel Panel;

        /// <summary>
        /// The order matters: the scripted input is in place before anything is shown, and the
        /// screen has half a second to open before its tab is selected. The final frame comes
        /// before any test reads a button's rectangle to click on it.
        /// </summary>
        public KeysTab(string? dir = null)
        {
            F = new LevelFixture(dir);
            F.Run.World.Input.Backend = Input;
            if (F.Level.MapScreen.IsShowed) F.Level.MapScreen.Hide();
            Options = F.Screen<OptionsScreenView>();
            Options.Show();
            F.Seconds(0.5f);
            Panel = Options.KeysPanel!;
            // The tab is found by the panel it opens, not by its index, and inactive objects are
            // searched too. Single throws if no tab, or more than one, leads to the keys panel.
            Options.SceneObject.GetComponentsInChildren<OptionsTab>(includeInactive: true).Single(t => t.Panel == Panel.SceneObject).SelectPanel();
            F.Run.Host.Frames(1);
        }

        public DesktopSettingsService Settings => F.Run.Resolve<DesktopSettingsService>();
        public KeyRebindRow Row(GameAction action) => Panel.Rows.Single(r => r.Action == action);

        /// <summary>
        /// Goes the player's way, through pointer position and tap, rather than invoking OnClick.
        /// The button must therefore be laid out and reachable, and the frame afterwards lets the
        /// UI act on the tap.
        /// </summary>
        public void Click(Button button)
        {
            Input.MovePointer(button.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center);
            Input.Tap(0);
            F.Run.Host.Frames(1);
        }

        public void Key(Key key)
        {
            Input.TapKey(key);
            F.Run.Host.Frames(1);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_clicked_line_waits_for_the_next_key_and_takes_it()
    {
        using var t = new KeysTab();
        t.Click(t.Row(GameAction.Summon).KeyButton);
        Assert.Equal(GameAction.Summon, t.Panel.Awaited);
        Assert.Equal(KeyRebindPanel.AwaitingLabel, t.Row(GameAction.Summon).KeyLabel.Value);

        t.Key(Key.Q);
        Assert.Null(t.Panel.Awaited);
        Assert.Equal(Key.Q, t.Settings.KeyOf(GameAction.Summon));
        Assert.Equal("Q", t.Row(GameAction.Summon).KeyLabel.Value);
    }

    [Fact]
    public void A_key_already_bound_is_swapped_with_the_old_key()
    {
        using var t = new KeysTab();
        t.Click(t.Row(GameAction.Summon).KeyButton);
        // M is the default key of Map and Space that of Summon. Giving M to Summon must hand Space
        // to Map, so neither action ends up without a key.
        t.Key(Key.M);
        Assert.Equal(Key.M, t.Settings.KeyOf(GameAction.Summon));
        Assert.Equal(Key.Space, t.Settings.KeyOf(GameAction.Map));
        Assert.Equal("SPACE", t.Row(GameAction.Map).KeyLabel.Value);
    }

    [Fact]
    public void Escape_cancels_the_wait_without_closing_the_screen_and_keys_that_cannot_be_bound_are_passed_over()
    {
        using var t = new KeysTab();
        t.Click(t.Row(GameAction.SteerUp).KeyButton);
        t.Key(Key.W); // a development key
        t.Key(Key.GamepadSouth);
        // Neither key ended the wait: a key that cannot be bound is ignored, and the panel goes on
        // listening for the next one.
        Assert.Equal(GameAction.SteerUp, t.Panel.Awaited);

        t.Key(Key.Escape);
        Assert.Null(t.Panel.Awaited);
        Assert.Equal(Key.Up, t.Settings.KeyOf(GameAction.SteerUp));
        // Longer than the screen's 0.25 s closing clip, so if Escape had also started a close, it
        // would have finished by now and the next assert would fail.
        t.F.Seconds(0.4f);
        Assert.True(t.Options.IsShowed && !t.Options.IsClosing);
        Assert.False(File.Exists(t.Settings.FilePath), "nothing changed, nothing written");

        // The main button's key while awaited is the new key, not a press of the close button.
        t.Click(t.Row(GameAction.Map).KeyButton);
        // Enter is the default key of Main, and it also submits in the UI. Taken by Map, it sends
        // M the other way to Main, and the UI's submit keys must follow that swap.
        t.Key(Key.Enter);
        t.F.Seconds(0.4f);
        Assert.True(t.Options.IsShowed && !t.Options.IsClosing);
        Assert.Equal(Key.Enter, t.Settings.KeyOf(GameAction.Map));
        Assert.Equal(Key.M, t.Settings.KeyOf(GameAction.Main));
        Assert.Contains(Key.M, t.F.Run.World.UI.SubmitKeys);
    }

    [Fact]
    public void The_reset_brings_the_default_keys_back()
    {
        using var t = new KeysTab();
        t.Click(t.Row(GameAction.SteerLeft).KeyButton);
        t.Key(Key.A);
        t.Click(t.Panel.ResetButton!);
        // Covers the full list of actions and not just SteerLeft, so a reset that restored only
        // the last changed line would fail.
        Assert.All(KeyBindings.All, a => Assert.Equal(KeyBindings.Default(a), t.Settings.KeyOf(a)));
        Assert.Equal("LEFT", t.Row(GameAction.SteerLeft).KeyLabel.Value);
    }

    [Fact]
    public void Keys_kept_in_the_file_steer_and_summon_the_next_run_and_the_old_keys_do_not()
    {
        var dir = TestWorld.NewDataDir();
        using (var t = new KeysTab(dir))
        {
            t.Click(t.Row(GameAction.Summon).KeyButton);
            t.Key(Key.Q);
            t.Click(t.Row(GameAction.SteerUp).KeyButton);
            t.Key(Key.Z);
        }
        using (var f = new LevelFixture(dir))
        {
            var input = new ScriptedInputBackend();
            f.Run.World.Input.Backend = input;
            if (f.Level.MapScreen.IsShowed) f.Level.MapScreen.Hide();
            f.Run.Host.Frames(2);
            var summon = f.Run.World.FindAll<UISummonButton>().Single(b => b.IsActiveAndEnabled);
            var stick = f.Run.Resolve<InputService>();

            // The old keys are held first and must do nothing. Space and Up would otherwise start
            // the summon hold and push the axis to 1.
            input.Press(Key.Space);
            input.Press(Key.Up);
            f.Run.Host.Frames(2);
            Assert.False(summon.IsHolding);
            Assert.Equal(0f, stick.Axis.Y);
            // Without this release the old keys would still be down in the second half, and the
            // result could not be put down to Q and Z alone.
            input.ReleaseAllKeys();

            input.Press(Key.Q);
            input.Press(Key.Z);
            f.Run.Host.Frames(2);
            Assert.True(summon.IsHolding);
            Assert.Equal(1f, stick.Axis.Y, 3);
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Rebinding_swaps_and_never_leaves_two_actions_on_one_key()
    {
        Key Defaults(GameAction a) => KeyBindings.Default(a);
        // Enter belongs to Main by default and Escape to Options, so this rebind must return a
        // table with the two exchanged.
        var keys = KeyBindings.Rebind(Defaults, GameAction.Options, Key.Enter);
        Assert.Equal(Key.Enter, keys[GameAction.Options]);
        Assert.Equal(Key.Escape, keys[GameAction.Main]);
        // As many distinct keys as entries means no key is used twice.
        Assert.Equal(keys.Count, keys.Values.Distinct().Count());
        // ProblemOf returns null for a usable set of bindings, so the result of a swap passes the
        // same check by which a set is judged.
        Assert.Null(KeyBindings.ProblemOf(a => keys[a]));
        // Q is nobody's default, so this is the plain case in which nothing has to be swapped.
        Assert.Equal(Key.Q, KeyBindings.Rebind(Defaults, GameAction.Summon, Key.Q)[GameAction.Summon]);
    }
}
