/*
 * Checks the options screen as opened from the lobby: ways in and out, layout, the music switch,
 * and that it shields the globe behind it. Lobby() enters with a chosen current level and swaps in
 * a scripted 540 × 960 input; Click and Key queue one input and run the frames that deliver it.
 * The tests then wait in game time, since opening and closing are animated, and read views,
 * services, the save or the active scene.
 */
using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Lobby;
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Lobby;

public class LobbyOptionsTests
{
    /// <summary>The lobby after a few levels, with a scripted player at a 540 × 960 window.</summary>
    private static (LobbyFixture F, ScriptedInputBackend Input) Lobby(int currentLevel = 2)
    {
        var f = new LobbyFixture().Enter(data => data.LevelData.CurrentLevelID = currentLevel);
        var input = new ScriptedInputBackend(540, 960);
        f.Run.World.Input.Backend = input;
        f.Run.Host.Frames(1);
        return (f, input);
    }

    /// <summary>
    /// The tap goes to a screen position, not to the control itself, so the target must be laid out
    /// and uncovered at its centre when this is called.
    /// </summary>
    private static void Click(LobbyFixture f, ScriptedInputBackend input, Component target)
    {
        input.MovePointer(target.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center);
        input.Tap(0);
        f.Run.Host.Frames(1);
    }

    /// <summary>
    /// This method shares its name with the key enum, so calls inside the class have to write
    /// Engine.Input.Key.Escape in full.
    /// </summary>
    private static void Key(LobbyFixture f, ScriptedInputBackend input, Key key, int frames = 2)
    {
        input.TapKey(key);
        f.Run.Host.Frames(frames);
    }

    private static OptionsScreenView Options(LobbyFixture f) => f.Screen<OptionsScreenView>();

    [Fact]
    public void The_cog_and_escape_open_it_escape_and_enter_close_it_and_play_is_the_main_button_again()
    {
        var (f, input) = Lobby();
        using var _ = f;
        var options = Options(f);
        Assert.True(options.IsHided);
        Assert.Same(f.LevelView.PlayBtn, f.Run.World.UI.FindSubmitTarget());

        Click(f, input, f.Main.SettingsButton!);
        Assert.True(options.IsShowed);
        f.Seconds(0.5f);
        Assert.Same(options.CloseBtn, f.Run.World.UI.FindSubmitTarget());
        Key(f, input, Engine.Input.Key.Escape);
        // Two frames after Escape the screen is still on its way out; it counts as hidden only
        // once the closing has run, within the next 0.3 s.
        Assert.True(options.IsClosing);
        f.Seconds(0.3f);
        Assert.True(options.IsHided);
        Assert.Same(f.LevelView.PlayBtn, f.Run.World.UI.FindSubmitTarget());

        Key(f, input, Engine.Input.Key.Escape);
        Assert.True(options.IsShowed);
        f.Seconds(0.5f);
        Key(f, input, Engine.Input.Key.Enter);
        f.Seconds(0.3f);
        Assert.True(options.IsHided);
        Assert.Equal(SceneService.LOBBY, f.Run.World.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The frame counts cover Enter straight after opening, while the screen is still coming in,
    /// and half a second later.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(30)]
    public void Enter_while_it_shows_never_reaches_play_under_it(int framesOpen)
    {
        var (f, input) = Lobby();
        using var _ = f;
        Key(f, input, Engine.Input.Key.Escape, frames: framesOpen);
        Assert.True(Options(f).IsShowed);

        Key(f, input, Engine.Input.Key.Enter, frames: 3);

        Assert.Equal(SceneService.LOBBY, f.Run.World.Scenes.ActiveSceneName);
        // A load may be requested without having happened yet, so the active scene alone would not
        // prove that play stayed unpressed.
        Assert.False(f.Run.World.Scenes.HasPendingLoad);
        Assert.True(Options(f).IsClosing);
    }

    [Fact]
    public void There_is_no_way_out_to_the_lobby_in_the_lobby_and_no_gap_where_it_would_be()
    {
        var (f, input) = Lobby();
        using var _ = f;
        Key(f, input, Engine.Input.Key.Escape);
        f.Seconds(0.5f);
        var options = Options(f);

        Assert.False(options.ExitToLobbyButton!.SceneObject.ActiveInHierarchy);
        var privacy = options.PrivacyBtn!.SceneObject.GetComponent<UiRect>()!.Rect;
        var close = options.CloseBtn!.SceneObject.GetComponent<UiRect>()!.Rect;
        var layout = options.CloseBtn.Transform.Parent!.SceneObject.GetComponent<VerticalLayout>()!;
        // One spacing exactly between the two neighbours shows that the inactive exit button takes
        // no slot; a reserved slot would add its height and a second spacing.
        Assert.Equal(privacy.Bottom + layout.Spacing, close.Top, 2);
    }

    [Fact]
    public void The_music_switch_there_stops_the_lobby_music_and_is_saved()
    {
        var (f, input) = Lobby();
        using var _ = f;
        var audio = f.Run.Resolve<AudioService>();
        // The music must be playing first, or the later check that it stopped would prove nothing.
        Assert.True(audio.MusicIsEnabled && audio.musicSource.IsPlaying);
        Click(f, input, f.Main.SettingsButton!);
        f.Seconds(0.5f);

        Click(f, input, Options(f).MusicToggle!);
        f.Seconds(0.3f);

        Assert.False(Options(f).MusicToggle!.SwitchState);
        Assert.False(audio.MusicIsEnabled);
        Assert.False(audio.musicSource.IsPlaying);
        Assert.False(f.Data.GameSettings.MusicIsEnabled);
        Assert.True(f.Data.GameSettings.SoundIsEnabled && audio.SoundIsEnabled);

        // The next scene start writes it and reads it back.
        f.Run.Resolve<SceneService>().LoadScene(SceneService.GAME);
        f.Run.Host.Frames(3);
        // The text is matched as written, without a space after the colon, so indented JSON would
        // fail here even with the right value.
        Assert.Contains("\"MusicIsEnabled\":false", File.ReadAllText(f.Run.SavePath));
        // Service and view are fetched again after the load, so the checks read the state of the
        // new scene rather than references held from the lobby.
        Assert.False(f.Run.Resolve<AudioService>().MusicIsEnabled);
        Assert.False(f.Screen<OptionsScreenView>().MusicToggle!.SwitchState);
    }

    [Fact]
    public void A_drag_on_it_leaves_the_globe_alone()
    {
        var (f, input) = Lobby();
        using var _ = f;
        var globe = f.Run.World.FindFirst<WorldLevelsHolder>()!;
        // The opening turn must be over before the rotation is recorded, or the globe would move
        // without any drag. 900 frames are 15 s at 60 a second.
        for (int i = 0; i < 900 && globe.IsRotatingToLevel; i++) f.Run.Host.Frame();
        Key(f, input, Engine.Input.Key.Escape);
        f.Seconds(0.5f);
        var still = globe.Transform.Rotation;

        // Over the globe, on the options screen's dim beside its card.
        var card = Options(f).CloseBtn!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // Half of the card's left edge is always left of the card: with an edge at 60 the press
        // lands at x = 30.
        var press = new Vector2(card.Left / 2f, 300f);
        Assert.False(card.Contains(press));
        input.MovePointer(press);
        input.PressPointer();
        f.Run.Host.Frames(1);
        // The pointer moves while held, which is what would spin the globe if the press had
        // reached it.
        input.MovePointer(press + new Vector2(60f, 40f));
        f.Run.Host.Frames(2);
        input.ReleasePointer();
        f.Run.Host.Frames(1);

        Assert.False(globe.IsDragging);
        Assert.Equal(still, globe.Transform.Rotation);
        Assert.True(Options(f).IsShowed);
    }

    [Fact]
    public void The_cog_covers_neither_the_wallet_the_experience_bar_nor_a_flag_of_the_globe()
    {
        var (f, _) = Lobby();
        using var __ = f;
        var globe = f.Run.World.FindFirst<WorldLevelsHolder>()!;
        // Flags turn with the globe, so their screen positions count only after the opening turn
        // has ended.
        for (int i = 0; i < 900 && globe.IsRotatingToLevel; i++) f.Run.Host.Frame();
        var cog = ScreenRect(f.Main.SettingsButton!);

        // An overlap of zero width means the cog and the other control share no area.
        foreach (var other in new Component[] { f.Main.ExperienceLabel!, f.Main.SoftCurrency!, f.Main.KeyCurrency! })
            Assert.True(cog.Intersect(ScreenRect(other)).Width == 0f, $"the cog covers {other.SceneObject.Name}");
        var flags = globe.Levels.Select(l => l.Flag).Where(flag => flag is { SceneObject.ActiveInHierarchy: true }).ToList();
        // Without a visible flag the loop below would pass having checked nothing.
        Assert.NotEmpty(flags);
        // Each child of a flag is tested as a single point, its position projected to the screen;
        // a point with no projection is skipped.
        foreach (var flag in flags)
            foreach (var part in flag!.Transform.Children)
                if (f.Run.World.UI.WorldToScreen!(part.Position) is { } onScreen)
                    Assert.False(cog.Contains(onScreen), $"the cog covers the flag at {onScreen}");
    }

    private static RectF ScreenRect(Component c) => c.SceneObject.GetComponent<UiRect>()!.ScreenRect;
}
