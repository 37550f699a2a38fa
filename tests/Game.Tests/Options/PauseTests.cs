/*
 * Checks that game time stands still while PauseService has a reason to pause, and runs again once
 * the last reason is gone. The reasons come from the options screen and from the window's focus,
 * and they can overlap. The tests note the game clock, let real time pass with Seconds, and
 * compare the two.
 */
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Input;
using Game.Tests.Levels;

namespace Game.Tests.Options;

/// <summary>The level stands still and its sound dims while the options screen shows and while the window is away.</summary>
public class PauseTests
{
    [Fact]
    public void The_options_screen_stops_game_time_and_dims_the_sound_until_it_has_closed()
    {
        using var f = new LevelFixture();
        var input = new ScriptedInputBackend();
        f.Run.World.Input.Backend = input;
        if (f.Level.MapScreen.IsShowed) f.Level.MapScreen.Hide();
        var clock = f.Run.World.Clock;
        var options = f.Screen<OptionsScreenView>();

        options.Show();
        double shownAt = clock.Time;
        f.Seconds(1f);
        // Exact equality on purpose: after a full second the clock must not have moved at all.
        Assert.Equal(shownAt, clock.Time);
        Assert.Equal(PauseService.DimDecibels, f.Run.World.Audio.Mixer.DimDecibels);

        // The screen itself moves on real time: its close ends.
        input.TapKey(Key.Escape);
        f.Seconds(0.5f);
        Assert.True(options.IsHided);
        f.Seconds(0.5f);
        // The second wait alone adds about half a second of game time, and 0.4 leaves a margin for
        // frame steps.
        Assert.True(clock.Time > shownAt + 0.4);
        Assert.Equal(0f, f.Run.World.Audio.Mixer.DimDecibels);
    }

    [Fact]
    public void Losing_the_windows_focus_saves_and_pauses_until_it_comes_back_and_the_options_screen_still_holds_it()
    {
        using var f = new LevelFixture();
        if (f.Level.MapScreen.IsShowed) f.Level.MapScreen.Hide();
        var clock = f.Run.World.Clock;
        var pause = f.Run.Resolve<PauseService>();
        // An older save is removed first, so that the file found below can only have been written
        // by the loss of focus.
        if (File.Exists(f.Run.SavePath)) File.Delete(f.Run.SavePath);

        f.Run.World.RaiseFocus(false);
        Assert.True(File.Exists(f.Run.SavePath), "saved on losing focus");
        double at = clock.Time;
        f.Seconds(0.5f);
        Assert.Equal(at, clock.Time);

        // The screen opens while the window is away, so two reasons hold at once. Regaining focus
        // takes away one, and OptionsOpen alone must keep the clock at the same value.
        f.Screen<OptionsScreenView>().Show();
        f.Run.World.RaiseFocus(true);
        f.Seconds(0.5f);
        Assert.Equal(PauseReason.OptionsOpen, pause.Reasons);
        Assert.Equal(at, clock.Time);

        f.Screen<OptionsScreenView>().Hide();
        f.Seconds(0.5f);
        Assert.False(pause.IsPaused);
        Assert.True(clock.Time > at);
    }

    [Fact]
    public void Leaving_for_the_lobby_with_the_screen_open_does_not_leave_the_lobby_standing_still()
    {
        using var f = new LevelFixture();
        var options = f.Screen<OptionsScreenView>();
        options.Show();
        // The scene changes without Hide being called, so the pause has to be released as the
        // screen goes away with its scene.
        f.Run.Resolve<SceneService>().LoadScene(SceneService.LOBBY);
        f.Seconds(1f);
        Assert.False(f.Run.Resolve<PauseService>().IsPaused);
        Assert.False(f.Run.World.Clock.IsPaused);
    }
}
