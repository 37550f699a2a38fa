/*
 * Plays whole fights in a BattleArena built inside a booted game, and checks that they end and
 * that the arena keeps the level's tutorial and map out of sight. The unit count is split evenly
 * between the sides, and the fixed seed gives each run the same arguments. Frames are stepped by
 * hand at 60 to the second.
 */
using Game.Tests.Levels;
using _Game.Scenes;
using Engine.Logging;

namespace Game.Tests.Fight;

public class BattleScenarioTests
{
    [Fact]
    public void Twenty_against_twenty_fight_to_a_finish_with_a_plausible_side_left()
    {
        using var run = new GameRun().Boot();
        var arena = BattleArena.Build(run.SceneContainer(), 40, seed: 5);
        Assert.Equal(20, arena.Army.Count);
        Assert.Equal(20, arena.Enemies.Count);
        int frames = 0;
        // The cap of 5400 frames is 90 s of play, so a fight that stalls fails with the counts in
        // its message rather than hanging.
        while (!arena.IsOver && frames < 60 * 90)
        {
            run.Host.Frame();
            frames++;
        }
        Assert.True(arena.IsOver, $"after {frames} frames {arena.ArmyLeft} of the army and {arena.EnemiesLeft} enemies still stand");
        int winners = Math.Max(arena.ArmyLeft, arena.EnemiesLeft);
        // At least one unit must survive and the winning side must have lost at least one, so both
        // a mutual wipe-out and a walkover fail.
        Assert.InRange(winners, 1, 19);
        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
        // The dead leave the registry and every view; the winners are the living units left in it.
        Assert.Equal(arena.ArmyLeft, run.Resolve<_Game.Code.Gameplay.Units.UnitsService>().PlayerUnits.Count);
        Assert.Equal(arena.EnemiesLeft, run.Resolve<_Game.Code.Gameplay.Units.UnitsService>().EnemyUnits.Count);
        // Dead units leave the registry first and their objects go later; six seconds cover that.
        run.Host.Frames(60 * 6);
        Assert.All(arena.Army.Concat(arena.Enemies).Where(u => u.Health.IsDead), u => Assert.True(u.IsDestroyed));
    }

    [Fact]
    public void The_arena_on_a_fresh_save_shows_no_prompt_of_the_first_levels_tutorial()
    {
        using var run = new GameRun().Boot();
        var tutorial = run.Resolve<_Game.Code.Gameplay.Tutorial.GameTutorialService>();
        var prompts = (_Game.Code.Gameplay.Tutorial.TutorialPrompts)tutorial.Prompts!;
        // Shows that the prompt is really up before the arena is built, so its absence afterwards
        // means something.
        Assert.True(prompts.AttackTutor.ActiveSelf);
        BattleArena.Build(run.SceneContainer(), 4, seed: 5);
        run.Host.Frames(120);
        Assert.False(prompts.AttackTutor.ActiveSelf);
        Assert.False(prompts.CollectSoulsTutor.ActiveSelf);
        Assert.Equal(_Game.Code.Gameplay.Tutorial.GameTutorialStep.Done, tutorial.Step);
    }

    [Fact]
    public void The_arena_shows_the_fight_and_not_the_level_map()
    {
        using var run = new GameRun().Boot();
        BattleArena.Build(run.SceneContainer(), 4, seed: 5);
        var level = run.Resolve<_Game.Code.Levels.LevelBuilder>().CurrentLevel;
        // Waits one second past the moment the level would show its map.
        run.Host.Frames((int)(60 * (level.Config.MapShowAtStartDelay + 1f)));
        Assert.False(level.MapView().IsShowed);
    }
}
