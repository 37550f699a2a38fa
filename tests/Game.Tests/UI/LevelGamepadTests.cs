/*
 * Plays a level's screens with scripted gamepad buttons and checks which screen opens, closes or
 * takes the focus. Level builds the fixture and puts the scripted input in place, and Press sends
 * one button and runs the frames that answer it. Between presses the tests let time pass, so that
 * a screen has opened or closed before the next button.
 */
using _Game.Code.Services;
using _Game.Code.UI.Base;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.UI;

/// <summary>A level's screens from a gamepad's buttons alone: no pointer, no keyboard.</summary>
public class LevelGamepadTests
{
    /// <summary>
    /// Hands the fixture over undisposed; the calling test owns it and disposes it through its own
    /// using.
    /// </summary>
    private static (LevelFixture F, ScriptedInputBackend Pad) Level()
    {
        var f = new LevelFixture();
        var pad = new ScriptedInputBackend(540, 960);
        f.Run.World.Input.Backend = pad;
        f.Seconds(0.5f);
        return (f, pad);
    }

    private static void Press(LevelFixture f, ScriptedInputBackend pad, Key key)
    {
        // The tap only scripts the input; the frames after it are what let the level respond.
        pad.TapKey(key);
        f.Run.Host.Frames(2);
    }

    [Fact]
    public void Start_opens_the_options_the_d_pad_frames_a_switch_south_flips_it_and_start_closes_them()
    {
        var (f, pad) = Level();
        using var _ = f;
        var options = f.Screen<OptionsScreenView>();
        var settings = f.Run.Resolve<DesktopSettingsService>();
        // The switch has to start on, or the flip to false below would show nothing.
        Assert.True(settings.Settings.ScreenShake);
        // The level's opening card waits for its answer first.
        Press(f, pad, Key.GamepadSouth);
        f.Seconds(0.5f);

        Press(f, pad, Key.GamepadStart);
        f.Seconds(0.5f);
        Assert.True(options.IsShowed);
        // From the close button, the switch above the privacy button.
        Press(f, pad, Key.GamepadDpadUp);
        // The first press reaches the privacy button and the second the shake switch above it.
        Press(f, pad, Key.GamepadDpadUp);
        Assert.Same(options.ShakeToggle, f.Run.World.UI.PadFocused);
        Press(f, pad, Key.GamepadSouth);
        f.Seconds(0.3f);

        Assert.False(settings.Settings.ScreenShake);
        Assert.True(options.IsShowed);
        Press(f, pad, Key.GamepadStart);
        f.Seconds(0.4f);
        Assert.True(options.IsHided);
        Assert.Null(f.Run.World.UI.PadFocused);
    }

    /// <summary>
    /// Names stand in for the screens, which do not exist until a test has built its level.
    /// </summary>
    public static TheoryData<string> ResultScreens => new() { nameof(WinScreen), nameof(LoseScreen) };

    [Theory]
    [MemberData(nameof(ResultScreens))]
    public void South_continues_from_a_result_screen_to_the_lobby(string screen)
    {
        var (f, pad) = Level();
        using var _ = f;
        UIScreen shown = screen == nameof(WinScreen) ? f.Screen<WinScreen>() : f.Screen<LoseScreen>();
        shown.Show();
        f.Seconds(1.5f);

        Press(f, pad, Key.GamepadSouth);
        f.Seconds(1.5f);

        Assert.Equal(SceneService.LOBBY, f.Run.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void North_opens_the_map_and_south_closes_it()
    {
        var (f, pad) = Level();
        using var _ = f;
        var map = f.Level.MapScreen;
        // Starts from a closed map, so that North is what opens it.
        if (map.IsShowed) map.Hide();
        f.Storage.Data.LevelData.HasMap = true;
        // The flag is written straight into the saved data, so the view is told to refresh its
        // button by hand.
        f.Screen<MainScreenView>().UpdateMapBtn();

        Press(f, pad, Key.GamepadNorth);
        Assert.True(map.IsShowed);
        f.Seconds(0.5f);
        Press(f, pad, Key.GamepadSouth);
        f.Seconds(0.5f);
        Assert.False(map.IsShowed);
    }
}
