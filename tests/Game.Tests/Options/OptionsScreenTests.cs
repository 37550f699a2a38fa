/*
 * Exercises the options screen inside a running level: opening and closing it, its switches, its
 * buttons and its tabs. Tests start a LevelFixture, fetch the view from it, act by scripted input
 * or by invoking an event, let frames or seconds pass, and then read the view, the services or the
 * save. The waiting is part of the checks, because the screen closes over a clip and the switches
 * report only after their slide.
 */
using _Game.Audio.Scripts;
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Levels;
using R3;

namespace Game.Tests.Options;

public class OptionsScreenTests
{
    /// <summary>
    /// Puts a scripted backend in place of the run's input and hides the map if the level opened
    /// with it. The map has to go because Escape does not open the options over a screen that waits
    /// for an answer.
    /// </summary>
    private static ScriptedInputBackend Input(LevelFixture f)
    {
        var input = new ScriptedInputBackend();
        f.Run.World.Input.Backend = input;
        if (f.Level.MapView().IsShowed) f.Level.MapView().Hide();
        return input;
    }

    /// <summary>A press and release over the middle of <paramref name="rect"/>, as a player's click.</summary>
    private static void Click(LevelFixture f, ScriptedInputBackend input, UiRect rect)
    {
        input.MovePointer(rect.ScreenRect.Center);
        input.Tap(0);
        f.Run.Host.Frames(1);
    }

    private static UiRect RectOf(Component c) => c.SceneObject.GetComponent<UiRect>()!;

    private static bool MusicOn(AudioService audio) => audio.MusicIsEnabled;
    private static bool SoundOn(AudioService audio) => audio.SoundIsEnabled;

    [Fact]
    public void The_settings_button_opens_it_and_escape_closes_it_after_the_hiding_clip_and_opens_it_again()
    {
        using var f = new LevelFixture();
        var input = Input(f);
        var options = f.Screen<OptionsScreenView>();
        Assert.True(options.IsHided);

        Click(f, input, RectOf(f.Screen<MainScreenView>().SettingsButton!));
        Assert.True(options.IsShowed);
        f.Seconds(0.5f);

        input.TapKey(Key.Escape);
        // Two frames are enough for the close to begin but far too few for it to end, so the
        // screen must count as showed and closing at the same time.
        f.Run.Host.Frames(2);
        Assert.True(options.IsShowed && options.IsClosing);
        // Just over the 0.25 s the closing clip takes, after which the screen is hidden and its
        // closing flag is cleared again.
        f.Seconds(0.3f);
        Assert.True(options.IsHided);
        Assert.False(options.IsClosing);

        input.TapKey(Key.Escape);
        f.Run.Host.Frames(2);
        Assert.True(options.IsShowed);
        // The close button is what the submit key would press while the screen is open.
        Assert.Equal(options.CloseBtn, f.Run.World.UI.FindSubmitTarget());
    }

    [Fact]
    public void Escape_does_not_open_it_over_a_screen_that_waits_for_an_answer()
    {
        using var f = new LevelFixture();
        var input = Input(f);
        // The map is shown on purpose here, after the helper has hidden it, to be the screen that
        // waits for an answer.
        f.Level.MapView().Show();

        input.TapKey(Key.Escape);
        f.Run.Host.Frames(2);

        Assert.True(f.Screen<OptionsScreenView>().IsHided);
    }

    [Fact]
    public void Destroyed_it_leaves_no_listener_on_its_switches_or_buttons()
    {
        using var f = new LevelFixture();
        var options = f.Screen<OptionsScreenView>();
        // The controls are collected before the screen is destroyed, so their events can still be
        // counted once it has gone.
        var switches = new[] { options.MusicToggle!, options.SoundToggle!, options.VibrateToggle!, options.ShakeToggle! };
        var buttons = new[] { options.PrivacyBtn!, options.CloseBtn!, options.ExitToLobbyButton! };
        // Exactly one listener is the starting point. It shows that the zero below comes from
        // unsubscribing, and it also catches a control that was subscribed twice.
        Assert.All(switches, s => Assert.Equal(1, s.ToggleOutputEvent.ListenerCount));
        Assert.All(buttons, b => Assert.Equal(1, b.OnClick.ListenerCount));

        options.SceneObject.Destroy();
        f.Run.Host.Frames(1);

        Assert.All(switches, s => Assert.Equal(0, s.ToggleOutputEvent.ListenerCount));
        Assert.All(buttons, b => Assert.Equal(0, b.OnClick.ListenerCount));
    }

    [Fact]
    public void Pressing_close_during_the_closing_animation_starts_one_close()
    {
        using var f = new LevelFixture();
        var options = f.Screen<OptionsScreenView>();
        options.Show();
        f.Seconds(0.5f);
        int hides = 0;
        using var counting = options.OnHided.Subscribe(_ => hides++);

        options.CloseBtn!.OnClick.Invoke();
        // Leaves the first close part of the way through, so the second press arrives while the
        // clip is still running.
        f.Run.Host.Frames(6);
        options.CloseBtn.OnClick.Invoke();
        Assert.True(options.IsShowed);

        // The first close ends 0.25 s after it began; a second one would hide again 0.1 s later.
        f.Seconds(0.5f);
        Assert.Equal(1, hides);
        Assert.True(options.IsHided);
    }

    [Fact]
    public void Music_switched_off_stays_off_through_the_lobby_and_back()
    {
        using var f = new LevelFixture();
        var input = Input(f);
        var options = f.Screen<OptionsScreenView>();
        var audio = f.Run.Resolve<AudioService>();
        // Music starts switched on, in the view and in the service alike; otherwise the click
        // below would turn it on instead of off.
        Assert.True(options.MusicToggle!.SwitchState && MusicOn(audio));
        options.Show();
        f.Seconds(0.5f);

        Click(f, input, RectOf(options.MusicToggle));
        f.Seconds(0.3f);
        Assert.False(f.Storage.Data.GameSettings.MusicIsEnabled);
        Assert.False(MusicOn(audio));
        // Sound is checked as well, to show that the music switch does not silence the effects.
        Assert.True(SoundOn(audio));

        var scenes = f.Run.Resolve<SceneService>();
        scenes.LoadScene(SceneService.LOBBY);
        f.Run.Host.Frames(3);
        scenes.LoadScene(SceneService.GAME);
        f.Run.Host.Frames(3);

        // The view is fetched anew because the scene has been loaded again. Its switch must take
        // its position from the stored setting, not from the earlier view.
        var again = f.Screen<OptionsScreenView>();
        Assert.False(again.MusicToggle!.SwitchState);
        Assert.True(again.SoundToggle!.SwitchState);
        Assert.False(MusicOn(f.Run.Resolve<AudioService>()));
        // The save writes no space after the colon, unlike Settings.json, so this text must not be
        // copied from the tests of that file.
        Assert.Contains("\"MusicIsEnabled\":false", File.ReadAllText(f.Run.SavePath));
    }

    [Fact]
    public void The_sound_and_vibration_switches_reach_their_services_and_the_save()
    {
        using var f = new LevelFixture();
        var options = f.Screen<OptionsScreenView>();
        options.Show();

        options.SoundToggle!.Switch();
        options.VibrateToggle!.Switch();
        // Both switches slide at the same time, so one wait covers the two of them.
        f.Seconds(0.3f);

        var settings = f.Storage.Data.GameSettings;
        // With the or, the assert passes only when both settings are off; one left on fails it.
        Assert.False(settings.SoundIsEnabled || settings.HapticIsEnabled);
        Assert.False(SoundOn(f.Run.Resolve<AudioService>()));
        Assert.False(f.Run.Resolve<HapticService>().IsEnabled);
        Assert.True(settings.MusicIsEnabled);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_way_out_to_the_lobby_is_there_after_the_first_level(int level, bool shown)
    {
        using var f = new LevelFixture();
        // The level is set before the game scene is loaded again, so the new options screen finds
        // it when it decides on the button. Level 0 is the first level and hides the way out;
        // level 1 shows it.
        f.Storage.Data.LevelData.CurrentLevelID = level;
        f.Run.Resolve<SceneService>().LoadScene(SceneService.GAME);
        f.Run.Host.Frames(3);

        Assert.Equal(shown, f.Screen<OptionsScreenView>().ExitToLobbyButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_privacy_button_opens_the_address_from_the_data()
    {
        using var f = new LevelFixture();
        var opened = new List<Uri>();
        // The list takes the place of the real opener, so no browser starts and the requested
        // address can be inspected.
        f.Run.World.App.UrlOpener = opened.Add;

        f.Screen<OptionsScreenView>().PrivacyBtn!.OnClick.Invoke();

        Assert.Equal(new Uri(GameRun.Shipped.Data.Options.PrivacyPolicyUrl), Assert.Single(opened));
    }

    [Fact]
    public void The_tabs_show_one_panel_at_a_time()
    {
        using var f = new LevelFixture();
        var tabs = f.Run.World.FindFirst<TabManager>()!;
        var (first, second) = (tabs.OptionsTabs[0], tabs.OptionsTabs[1]);
        Assert.True(first.Panel!.ActiveSelf);
        Assert.False(second.Panel!.ActiveSelf);

        second.ClickButton!.OnClick.Invoke();
        // Comparing the pair at once checks both halves of the change: the old panel goes as the
        // new one comes.
        Assert.Equal((false, true), (first.Panel.ActiveSelf, second.Panel.ActiveSelf));
        Assert.Equal(tabs.SelectedColor, ((Image)second.ClickButton.TargetGraphic!).Color);
        Assert.Equal(tabs.UnselectedColor, ((Image)first.ClickButton!.TargetGraphic!).Color);
    }
}
