/*
 * Drives the game's state machine through a win and the two kinds of death, and checks the state,
 * the screens and the saved level data. A LevelFixture supplies the running game; a test sets the
 * level's config first, then raises the win or the death by hand, and lets time pass where a delay
 * matters. The delays are probed just before or just after they end, so changing a config value
 * means changing the waits too.
 */
using System.Numerics;
using _Game.Code.FSM;
using _Game.Code.Levels;
using _Game.Code.UI.Screens;
using Game.Tests.Levels;

namespace Game.Tests.FSM;

public class GameStateMachineTests
{
    /// <summary>
    /// A win moves to the Win state at once, but the screen and the level progress wait for
    /// WinDelay. The two waits of 0.5 s and 0.6 s fall on either side of its 1 s.
    /// </summary>
    [Fact]
    public void Win_waits_its_delay_in_real_time_then_advances_the_level_and_clears_the_pickups()
    {
        using var f = new LevelFixture();
        var level = f.Storage.Data.LevelData;
        level.CurrentLevelID = 4;
        level.HasMap = level.HasKey = true;
        level.DeathPos = new Vector3(1, 2, 3);
        f.Level.Config = new LevelConfig { WinDelay = 1f };
        // With game time stopped, a delay counted in scaled time would never end.
        f.Run.World.Clock.TimeScale = 0f;

        f.Level.RaiseWin();
        Assert.True(f.Machine.IsCurrentState(EState.Win));
        f.Seconds(0.5f);
        Assert.False(f.Screen<WinScreen>().IsShowed);
        Assert.Equal(4, level.CurrentLevelID);

        f.Seconds(0.6f);
        Assert.True(f.Screen<WinScreen>().IsShowed);
        Assert.Equal(5, level.CurrentLevelID);
        Assert.Equal(4, level.LastLevelID);
        Assert.False(level.HasMap || level.HasKey);
        Assert.Equal(Vector3.Zero, level.DeathPos);

        // Gameplay's subscriptions ended with the state: a second win changes nothing.
        f.Level.RaiseWin();
        // Longer than WinDelay, so a second win that was still heard would have moved the level on
        // to 6 by now.
        f.Seconds(1.2f);
        Assert.Equal(5, level.CurrentLevelID);
    }

    /// <summary>
    /// The whole passage from Gameplay through Prepare and back happens inside the raise, as no
    /// frame runs before the checks.
    /// </summary>
    [Fact]
    public void Death_with_teleport_restarts_the_fight_in_gameplay()
    {
        using var f = new LevelFixture();
        f.Level.Config = new LevelConfig { LoseActionType = LevelConfig.LoseAction.Teleport };
        f.Level.MapView().CurrentRoomUIPos = new Vector3(7, 8, 0);

        f.Fight.RaisePlayerDied();
        Assert.Equal(EState.Gameplay, f.Machine.GetCurrentState());
        Assert.Equal(EState.Prepare, f.Machine.GetPreviousState());
        Assert.True(f.Fight.IsFighting);
        // The place of death is the map position of the current room, not the hero's position in
        // the world.
        Assert.Equal(new Vector3(7, 8, 0), f.Storage.Data.LevelData.DeathPos);
        // No screen tells of a death that plays on; the log does, for the balance report.
        Assert.Equal(1, f.Run.Log.Count(GameStateMachine.HeroFellLine));

        // The new Gameplay state listens afresh.
        f.Level.RaiseWin();
        Assert.True(f.Machine.IsCurrentState(EState.Win));
    }

    /// <summary>
    /// Unlike a win, a loss leaves the level number and the map flag as they were, and records
    /// where the hero fell.
    /// </summary>
    [Fact]
    public void Death_with_restart_shows_the_map_then_the_lose_screen_and_keeps_progress()
    {
        using var f = new LevelFixture();
        f.Level.Config = new LevelConfig
        {
            LoseActionType = LevelConfig.LoseAction.RestartAllLevel,
            MapShowAfterDeathDelay = 1f,
            LoseScreenDelay = 2f,
        };
        var level = f.Storage.Data.LevelData;
        level.CurrentLevelID = 2;
        level.HasMap = true;
        f.Level.MapView().CurrentRoomUIPos = new Vector3(3, 4, 0);

        f.Fight.RaisePlayerDied();
        Assert.True(f.Machine.IsCurrentState(EState.Lose));
        Assert.False(f.Fight.IsFighting);
        Assert.True(f.Run.Log.Contains("Fail"));
        Assert.Equal(1, f.Run.Log.Count(GameStateMachine.HeroFellLine));

        // Just past the 1 s map delay, when the map is up and cannot be closed; the lose screen's
        // 2 s have passed after the next wait.
        f.Seconds(1.05f);
        var map = f.Level.MapView();
        Assert.True(map.IsShowed);
        Assert.True(map.PlayerDiedShown);
        Assert.False(map.CloseAvailable);
        Assert.False(f.Screen<LoseScreen>().IsShowed);

        f.Seconds(2.05f);
        Assert.True(f.Screen<LoseScreen>().IsShowed);
        Assert.Equal(2, level.CurrentLevelID);
        Assert.True(level.HasMap);
        Assert.Equal(new Vector3(3, 4, 0), level.DeathPos);
    }
}
