/*
 * Checks what the result screens do to the reward lines, the save data and the log when they open,
 * along with the wave banner and the counting popup. The level tests build a LevelFixture, take a
 * screen from it with Screen<T>(), call Show or invoke a button, then compare the visible lines
 * and f.Storage.Data with the expected state. ShownLines turns a screen's active reward rows into
 * short strings for that comparison. Time moves only when a test runs frames or seconds, so scene
 * loads and timed closings need those calls before their asserts.
 */
using System.Numerics;
using _Game.Code.Gameplay.Popup;
using _Game.Code.Save;
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.UI;

public class ResultScreenTests
{
    /// <summary>
    /// Filters on ActiveSelf because a screen hides the rows it does not need instead of removing
    /// them. A Soul row whose text is "x3" becomes "Soul x3".
    /// </summary>
    private static string[] ShownLines(ResultScreen screen) =>
        screen.Rewards.Where(r => r.SceneObject.ActiveSelf).Select(r => $"{r.Type} {r.AmountText.Value}").ToArray();

    [Fact]
    public void The_win_screen_lists_what_was_collected_and_keeps_one_reward_for_the_lobby_however_often_it_shows()
    {
        using var f = new LevelFixture();
        var general = f.Storage.Data.General;
        f.Storage.Data.LevelData.CurrentLevelID = 2;
        // Read before the first Show, because showing the win screen raises this same live value.
        int experience = general.PlayerStoredExperience;
        f.Run.Resolve<CurrencyService>().Add(CurrencyType.Soul, 3);
        var config = f.Level.Config;
        var win = f.Screen<WinScreen>();

        win.Show();
        // The second Show separates what is stored once from what repeats: the Soft reward stays
        // at one WinRewardAmount, while experience and the log line are both counted twice.
        win.Show();

        Assert.Equal(new[] { "Soul x3" }, ShownLines(win));
        // Single throws when there are two Soft entries, so a reward stored as a duplicate entry
        // fails here as well as one with a doubled amount.
        Assert.Equal(config.WinRewardAmount, general.StoredCurrencies.Single(c => c.Type == CurrencyType.Soft).Amount);
        Assert.Equal(experience + 2 * config.WinExperienceReward, general.PlayerStoredExperience);
        Assert.Equal(2, f.Run.Log.Count("Level Completed : 2"));
    }

    [Fact]
    public void A_level_with_nothing_collected_hides_every_line_yet_stores_the_win_reward()
    {
        using var f = new LevelFixture();
        var win = f.Screen<WinScreen>();

        win.Show();

        Assert.Empty(ShownLines(win));
        Assert.Equal("Nothing collected this time", win.Caption!.Value);
        // The win reward goes to the save without appearing among the lines, which report only
        // what was picked up during the level.
        Assert.Equal(f.Level.Config.WinRewardAmount, f.Storage.Data.General.StoredCurrencies.Single(c => c.Type == CurrencyType.Soft).Amount);
    }

    [Fact]
    public void What_is_gathered_while_the_screen_shows_joins_its_lines_until_it_hides()
    {
        using var f = new LevelFixture();
        var wallet = f.Run.Resolve<CurrencyService>();
        var win = f.Screen<WinScreen>();

        win.Show();
        // No second Show follows, so the line can only appear if the open screen reacts to the
        // wallet. After Hide, the further 5 must not turn "x25" into "x30".
        wallet.Add(CurrencyType.Soft, 25);
        Assert.Equal(new[] { "Soft x25" }, ShownLines(win));
        Assert.Equal("Collected in this level", win.Caption!.Value);

        win.Hide();
        wallet.Add(CurrencyType.Soft, 5);
        Assert.Equal(new[] { "Soft x25" }, ShownLines(win));
    }

    [Theory]
    [InlineData(typeof(LoseScreen))]
    [InlineData(typeof(WinScreen))]
    public void A_result_screen_comes_up_alone_with_no_map_card_drawn_under_it(Type screenType)
    {
        using var f = new LevelFixture();
        var map = f.Level.MapView();
        map.Show();
        // The death and the blocked closing put the map in the state where a tap would not dismiss
        // it. The result screen has to take it down regardless.
        map.OnPlayerDied();
        map.SetCloseAvailability(false);
        // The cast gives the conditional a common type, since neither screen class converts to the
        // other.
        var result = screenType == typeof(LoseScreen) ? (ResultScreen)f.Screen<LoseScreen>() : f.Screen<WinScreen>();

        result.Show();
        f.Run.Host.Frames(1);

        Assert.True(result.IsShowed);
        Assert.False(map.IsShowed);
        // IsShowed alone could be false while graphics are still drawn, so the draw list is
        // searched for anything below the map's transform.
        var drawn = f.Run.World.UI.BuildDrawList().Select(d => d.Graphic.SceneObject).ToList();
        Assert.DoesNotContain(drawn, o => o.Transform.IsChildOf(map.SceneObject.Transform));
    }

    [Fact]
    public void The_lose_screen_reports_the_failure_and_stores_nothing()
    {
        using var f = new LevelFixture();
        f.Run.Resolve<CurrencyService>().Add(CurrencyType.GoldTicket, 4);
        var lose = f.Screen<LoseScreen>();
        // A text snapshot is needed because Data is a live object that would always equal itself.
        // Comparing the whole JSON catches a change in any serialised field.
        var stored = SaveJson.Serialize(f.Storage.Data);

        lose.Show();

        Assert.Equal(new[] { "GoldTicket x4" }, ShownLines(lose));
        Assert.True(f.Run.Log.Contains("Level Failed : 0"));
        Assert.Equal(stored, SaveJson.Serialize(f.Storage.Data));
    }

    [Fact]
    public void The_S_key_wins_the_level_at_once_and_writes_the_save()
    {
        using var f = new LevelFixture();
        var keys = new ScriptedInputBackend();
        f.Run.World.Input.Backend = keys;

        keys.Press(Key.S);
        // The key goes down and up in separate frames. The level then moves from 0 to 1 and not
        // further, so one press counts as one win.
        f.Run.Host.Frames(1);
        keys.Release(Key.S);
        f.Run.Host.Frames(1);

        Assert.True(f.Screen<WinScreen>().IsShowed);
        Assert.Equal(1, f.Storage.Data.LevelData.CurrentLevelID);
        Assert.Equal(0, f.Storage.Data.LevelData.LastLevelID);
        // Reads the file back from disk, which proves that the win was written out and not just
        // changed in memory.
        Assert.Equal(1, SaveJson.Deserialize(File.ReadAllText(f.Run.SavePath)).LevelData.CurrentLevelID);
    }

    [Fact]
    public void Continue_leads_to_the_lobby_whose_play_button_starts_the_next_try()
    {
        using var f = new LevelFixture();
        var continueButton = f.Screen<LoseScreen>().ContinueButton!;
        Assert.Equal("ContinueButton", continueButton.Name);

        continueButton.OnClick.Invoke();
        // The button only starts the move to the lobby. The frames let the scene load finish, and
        // the lobby view can be looked up only after that.
        f.Run.Host.Frames(3);

        Assert.Equal(SceneService.LOBBY, f.Run.World.Scenes.ActiveSceneName);
        var lobby = f.Run.World.FindFirst<LobbyLevelView>()!;
        Assert.True(lobby.IsShowed);
        Assert.Equal("WORLD 1", lobby.CurrentLevelText!.Value);
        Assert.Equal("PlayButton", lobby.PlayBtn!.Name);

        lobby.PlayBtn.OnClick.Invoke();
        f.Run.Host.Frames(3);
        Assert.Equal(SceneService.GAME, f.Run.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_wave_banner_goes_by_itself_in_real_time()
    {
        using var f = new LevelFixture();
        var banner = f.Screen<WaveClearView>();
        // With game time stopped, only real time can close the banner. It is still up after 1.9
        // seconds and gone by 2.1, which brackets how long it stays.
        f.Run.World.Clock.TimeScale = 0f;

        banner.SetRewardAmount(40);
        banner.Show();
        f.Seconds(1.9f);
        Assert.True(banner.IsShowed);
        f.Seconds(0.2f);

        Assert.True(banner.IsHided);
        Assert.Equal("+40", banner.RewardText!.Value);
    }

    [Fact]
    public void A_counting_popup_starts_at_half_and_ends_at_the_whole_then_goes()
    {
        using var world = new TestWorld();
        var obj = new SceneObject("Popup");
        var label = new SceneObject("Label", obj.Transform).AddComponent(new Text());
        var popup = obj.AddComponent(new InfoPopup { AmountText = label, MoveTime = 0.5f });
        world.World.Clock.TimeScale = 0f;

        // Half of 7 is 3.5 and the label shows "+3", so the starting number drops the fraction.
        // The scale factor is applied at once, before any frame runs.
        popup.Init(7, "+", duration: 2f, delay: 0.5f, calculateDuration: 0.5f, scaleFactor: 1.5f);
        Assert.Equal("+3", label.Value);
        Assert.Equal(new Vector3(1.5f), obj.Transform.LocalScale);

        // The count must reach the whole amount by frame 70 and the popup must be destroyed by
        // frame 195, all with the time scale at zero.
        world.Frames(70);
        Assert.Equal("+7", label.Value);
        world.Frames(60 + 65);
        Assert.True(popup.IsDestroyed);
    }
}
