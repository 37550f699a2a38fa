/*
 * Follows the values in Settings.json both ways: from the service or the options screen into the
 * file, and from the file into the clock, window, UI scale and mixer of a run. Round trips use two
 * runs in one data folder, the second reading what the first wrote. Other tests put hand-written
 * text there before booting, to see it refused as a whole or completed with defaults. Percentages
 * in the file become factors in the engine, so a volume of 40 is a mixer level of 0.4.
 */
using System.Numerics;
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Audio;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.Options;

/// <summary>The volumes, display and accessibility settings in Settings.json: written, read back, put into effect, refused.</summary>
public class SettingsFileTests
{
    private static string SettingsPath(string dir) => Path.Combine(dir, DesktopSettingsService.FileName);

    [Fact]
    public void Settings_written_are_read_back_by_the_next_run_and_put_into_the_window_the_clock_the_ui_and_the_mixer()
    {
        var dir = TestWorld.NewDataDir();
        using (var run = new GameRun(dir).Boot())
        {
            var settings = run.Resolve<DesktopSettingsService>();
            // Pins the defaults first. The values set below all differ from them, so the second
            // run cannot pass by falling back to defaults.
            Assert.Equal((100, 100, 60, 100, false), (settings.Settings.MusicVolume, settings.Settings.EffectsVolume, settings.Settings.FrameCap, settings.Settings.UiScale, run.World.App.FullScreen));
            settings.Update(s => s with { MusicVolume = 40, EffectsVolume = 70, FrameCap = 0, VSync = true, FullScreen = true, UiScale = 125 });
        }
        using (var f = new LevelFixture(dir))
        {
            var world = f.Run.World;
            var read = f.Run.Resolve<DesktopSettingsService>().Settings;
            Assert.Equal((40, 70, 0, true, true, 125), (read.MusicVolume, read.EffectsVolume, read.FrameCap, read.VSync, read.FullScreen, read.UiScale));
            // A cap of 0 is a valid choice and reaches the clock as 0; it is not replaced by the
            // default of 60.
            Assert.Equal(0, world.Clock.TargetFrameRate);
            Assert.True(world.App.FullScreen && world.App.VSync);
            Assert.Equal(1.25f, world.UI.Scale);
            Assert.True(world.Audio.Mixer.GetLevel(AudioMixer.Music, out var music));
            Assert.True(world.Audio.Mixer.GetLevel(AudioMixer.Fx, out var fx));
            Assert.Equal(0.4f, music, 3);
            Assert.Equal(0.7f, fx, 3);
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The rows cover values out of range, numbers that are not among the choices, and bad keys.
    /// Summon on M clashes because Map is not listed and so keeps its default M; a file is not
    /// repaired by a swap as a rebind on screen is. Unknown key or action names get only the
    /// general message.
    /// </summary>
    [Theory]
    [InlineData("{ \"MusicVolume\": 140 }", "a volume is outside 0 to 100")]
    [InlineData("{ \"EffectsVolume\": -1 }", "a volume is outside 0 to 100")]
    [InlineData("{ \"FrameCap\": 75 }", "frame cap 75")]
    [InlineData("{ \"UiScale\": 110 }", "UI scale 110")]
    [InlineData("{ \"Keys\": { \"Summon\": \"M\" } }", "M is the key of both Summon and Map")]
    [InlineData("{ \"Keys\": { \"Map\": \"W\" } }", "W cannot be the key of Map")]
    [InlineData("{ \"Keys\": { \"Map\": \"NoSuchKey\" } }", "Settings.json cannot be used")]
    [InlineData("{ \"Keys\": { \"Jump\": \"J\" } }", "Settings.json cannot be used")]
    [InlineData("{ \"Keys\": null }", "the keys are missing")]
    public void Settings_that_cannot_be_used_get_one_warning_and_all_the_defaults(string text, string said)
    {
        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(SettingsPath(dir), text);
        using var run = new GameRun(dir).Boot();

        var settings = run.Resolve<DesktopSettingsService>();
        Assert.Equal(new DesktopSettings().MusicVolume, settings.Settings.MusicVolume);
        // The keys are checked in the volume rows too: one bad value makes the service drop the
        // file's settings as a whole, not just that value.
        Assert.Equal(Key.Space, settings.KeyOf(GameAction.Summon));
        Assert.Equal(Key.M, settings.KeyOf(GameAction.Map));
        var warning = Assert.Single(run.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains(said, warning.Message);
        // The refused file stays as it was, so booting does not overwrite what the player wrote.
        Assert.Equal(text, File.ReadAllText(SettingsPath(dir)));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_file_of_an_older_game_keeps_its_switches_and_takes_the_defaults_for_the_rest()
    {
        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        // Only three settings are given, and Keys lists a single action. Both levels must be
        // filled up: MusicVolume becomes 100, and Options keeps Escape although Keys is present.
        File.WriteAllText(SettingsPath(dir), "{ \"ScreenShake\": false, \"KeyHintShown\": true, \"Keys\": { \"Summon\": \"Q\" } }");
        using var run = new GameRun(dir).Boot();

        var settings = run.Resolve<DesktopSettingsService>();
        Assert.False(settings.ShakeAllowed);
        Assert.True(settings.Settings.KeyHintShown);
        Assert.Equal(Key.Q, settings.KeyOf(GameAction.Summon));
        Assert.Equal(Key.Escape, settings.KeyOf(GameAction.Options));
        Assert.Equal(100, settings.Settings.MusicVolume);
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Warning);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Dragging_the_music_slider_sets_the_mixers_music_level_and_keeps_it_in_the_file()
    {
        var dir = TestWorld.NewDataDir();
        using (var f = new LevelFixture(dir))
        {
            var input = new ScriptedInputBackend();
            f.Run.World.Input.Backend = input;
            if (f.Level.MapScreen.IsShowed) f.Level.MapScreen.Hide();
            var options = f.Screen<OptionsScreenView>();
            options.Show();
            f.Seconds(0.5f);

            var track = options.MusicSlider!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            // The press lands two units inside the right end, near full volume, so the 30 found
            // later has to come from the drag and not from the press.
            input.MovePointer(new Vector2(track.Right - 2f, track.Center.Y));
            input.PressPointer();
            // A frame between press and move lets the UI register the press first; the move that
            // follows is then a drag.
            f.Run.Host.Frames(1);
            input.MovePointer(new Vector2(track.Left + track.Width * 0.3f, track.Center.Y));
            f.Run.Host.Frames(2);
            input.ReleasePointer();
            f.Run.Host.Frames(1);

            // The pointer stops at 0.3 of the track's width, which is stored as the whole number
            // 30 and reaches the mixer as 0.3.
            Assert.Equal(30, f.Run.Resolve<DesktopSettingsService>().Settings.MusicVolume);
            Assert.True(f.Run.World.Audio.Mixer.GetLevel(AudioMixer.Music, out var level));
            Assert.Equal(0.3f, level, 2);
            Assert.Contains("\"MusicVolume\": 30", File.ReadAllText(SettingsPath(dir)));

            // The effects' switch off and on again comes back at the chosen volume, not at full.
            options.SoundSlider!.Value = 0.5f;
            options.SoundToggle!.Switch();
            f.Seconds(0.5f);
            // Switched off means a level of exactly 0, while the slider's 0.5 has to survive
            // somewhere for the switch to bring it back.
            Assert.True(f.Run.World.Audio.Mixer.GetLevel(AudioMixer.Fx, out var off) && off == 0f);
            options.SoundToggle.Switch();
            f.Seconds(0.5f);
            Assert.True(f.Run.World.Audio.Mixer.GetLevel(AudioMixer.Fx, out var on));
            Assert.Equal(0.5f, on, 2);
        }
        // A new run sets the slider itself from the file, not just the mixer level behind it.
        using (var f = new LevelFixture(dir))
            Assert.Equal(0.3f, f.Screen<OptionsScreenView>().MusicSlider!.Value, 2);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_frame_cap_and_ui_scale_buttons_step_through_their_choices_and_f11_is_remembered()
    {
        using var f = new LevelFixture();
        var options = f.Screen<OptionsScreenView>();
        var settings = f.Run.Resolve<DesktopSettingsService>();
        var caps = new List<string>();
        // Four presses go once round the choices from the default 60: 120, DISPLAY, 30 and back to
        // 60. A fifth choice or a different order would break the list below.
        for (int i = 0; i < 4; i++)
        {
            options.FrameCapButton!.OnClick.Invoke();
            caps.Add(options.FrameCapText!.Value);
        }
        Assert.Equal(new[] { "120", "DISPLAY", "30", "60" }, caps);
        Assert.Equal(60, f.Run.World.Clock.TargetFrameRate);

        // The scale starts at 100, so one press gives 125, shown as a percentage and applied to
        // the UI as 1.25.
        options.UiScaleButton!.OnClick.Invoke();
        Assert.Equal("125 %", options.UiScaleText!.Value);
        Assert.Equal(1.25f, f.Run.World.UI.Scale);

        f.Run.World.App.FullScreen = true; // what the window host does on F11
        // The flag was changed on the App and not through the service; within one frame the
        // service must have taken it into its settings.
        f.Run.Host.Frames(1);
        Assert.True(settings.Settings.FullScreen);
    }
}
