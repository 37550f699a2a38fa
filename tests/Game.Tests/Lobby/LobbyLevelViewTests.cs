/*
 * Checks the lobby's level card and its strip of level markers against the level list, and that
 * Play starts the right level. Each test sets CurrentLevelID in the save through
 * LobbyFixture.Enter, which then loads the lobby, and reads the view afterwards. The ID counts
 * from zero while the card counts from one. An ID past the end of the list makes the card fall
 * back to the repeatable levels.
 */
using _Game.Code.Levels;
using _Game.Code.Services;
using Engine.UI;

namespace Game.Tests.Lobby;

public class LobbyLevelViewTests
{
    /// <summary>
    /// ID 0 means nothing is won yet and the hand stays hidden, ID 1 is the state after the first
    /// win, and from ID 2 on the hand is gone again. ID 1 reads "WORLD 2" on the card.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_card_names_the_next_level_and_points_at_play_only_after_the_first_win(int current, bool hand)
    {
        using var f = new LobbyFixture().Enter(data =>
        {
            data.LevelData.CurrentLevelID = current;
            // The lobby tutorial, which holds the pointer back, is over.
            data.UnitsData.SetUpgradeLevel("Soldier", 1);
        });
        var view = f.LevelView;
        var level = f.Run.Resolve<LevelsStorageConfig>().Data[current];

        Assert.Equal($"WORLD {current + 1}", view.CurrentLevelText!.Value);
        Assert.Equal(level.LevelName, view.LevelNameText!.Value);
        Assert.Same(level.LevelIcon.Get<Sprite>(), view.CurrentLevelIcon!.Sprite);
        Assert.Equal(hand, view.TutorHand!.ActiveSelf);
        Assert.Equal(_Game.Code.Utils.MoneyFormat.FormatNumber(level.WinRewardAmount), view.RewardText!.Value);
    }

    [Theory]
    [InlineData(0, "current ahead ahead")]
    [InlineData(1, "cleared current ahead")]
    [InlineData(2, "cleared cleared current")]
    // Past the list every marker reads cleared, and the level number's place in a lap of the list is marked current.
    [InlineData(-1, "cleared current cleared")]
    public void The_strip_marks_each_level_cleared_current_or_ahead(int current, string firstMarks)
    {
        int count = GameRun.Shipped.Data.Levels.Data.Count;
        // The list's length is known only at run time, so -1 stands for an ID in the third lap.
        // With 10 levels it becomes 21, and 21 modulo 10 is 1, so the second marker is the current
        // one.
        if (current < 0) current = 2 * count + 1;
        using var f = new LobbyFixture().Enter(data => data.LevelData.CurrentLevelID = current);
        var view = f.LevelView;
        Assert.Equal(count, view.LevelPreviews.Count);

        // Turns a marker's sprite into a word by comparing it with the view's three sprites. Any
        // other sprite gives "?", which matches no expected mark and so fails the test.
        string Mark(Sprite? s) => s == view.ClearedLevel ? "cleared" : s == view.CurrentLevel ? "current" : s == view.NotClearedLevel ? "ahead" : "?";
        var shown = view.LevelPreviews.Select(p => Mark(p.Icon!.Sprite)).ToArray();
        var expected = firstMarks.Split(' ');
        Assert.Equal(expected, shown.Take(expected.Length).ToArray());
        // The case spells out the first three marks; the rest must be ahead while the ID is within
        // the list and cleared beyond it.
        Assert.All(shown.Skip(expected.Length), m => Assert.Equal(current < count ? "ahead" : "cleared", m));
        // The markers must also run from left to right in list order, so their centres have to be
        // sorted already.
        var xs = view.LevelPreviews.Select(p => p.SceneObject.GetComponent<UiRect>()!.Rect.Center.X).ToArray();
        Assert.Equal(xs.OrderBy(x => x), xs);
    }

    [Fact]
    public void Past_the_list_the_card_shows_the_endless_pool()
    {
        using var f = new LobbyFixture().Enter(data => data.LevelData.CurrentLevelID = 400);
        var levels = f.Run.Resolve<LevelsStorageConfig>();

        Assert.Equal("WORLD 401", f.LevelView.CurrentLevelText!.Value);
        Assert.Equal(_Game.Code.UI.Screens.LobbyLevelView.EndlessLevelName, f.LevelView.LevelNameText!.Value);
        // The icon comes from the first repeatable level, and the reward is hidden altogether.
        Assert.Same(levels.RepeatableLevels[0].LevelIcon.Get<Sprite>(), f.LevelView.CurrentLevelIcon!.Sprite);
        Assert.False(f.LevelView.Reward!.ActiveSelf);
    }

    [Fact]
    public void Play_saves_and_starts_the_next_level()
    {
        using var f = new LobbyFixture().Enter(data => data.LevelData.CurrentLevelID = 1);
        Assert.Equal("PlayButton", f.LevelView.PlayBtn!.Name);

        f.LevelView.PlayBtn.OnClick.Invoke();
        // The click merely asks for the scene; the load and the level start take place in these
        // frames.
        f.Run.Host.Frames(3);

        Assert.Equal(SceneService.GAME, f.Run.World.Scenes.ActiveSceneName);
        // The log shows the ID from the save, counted from zero.
        Assert.True(f.Run.Log.Contains("Level started : 1"));
    }
}
