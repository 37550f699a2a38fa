using _Game.Code.FSM;
using _Game.Code.Services;
using _Game.Code.Save;
using _Game.Desktop;
using Engine.Logging;

namespace Game.Tests.Composition;

public class BootTests
{
    [Fact]
    public void Fresh_install_boots_into_the_game_scene_on_level_zero()
    {
        using var run = new GameRun().Boot();
        Assert.Equal(SceneService.GAME, run.World.Scenes.ActiveSceneName);
        Assert.True(run.Log.Contains("Loading game because : 0"));
        Assert.True(run.Log.Contains("Initializing StateMachine"));
        var fsm = run.Resolve<GameStateMachine>();
        Assert.Equal(EState.Gameplay, fsm.GetCurrentState());
        Assert.Equal(EState.Prepare, fsm.GetPreviousState());
        Assert.False(fsm.IsCurrentState(EState.Prepare));
    }

    [Fact]
    public void Game_scope_resolves_project_services_and_keeps_one_storage()
    {
        using var run = new GameRun().Boot();
        var scene = run.SceneContainer();
        Assert.Same(run.World.ProjectContainer!.Resolve<StorageService>(), scene.Resolve<StorageService>());
        Assert.NotNull(scene.Resolve<FightService>());
        Assert.Single(run.World.FindAll<StorageService>());
    }

    [Fact]
    public void Loading_the_lobby_disposes_the_game_state_machine_and_builds_a_new_wallet()
    {
        using var run = new GameRun().Boot();
        var gameWallet = run.Resolve<CurrencyService>();
        var fsm = run.Resolve<GameStateMachine>();
        var fight = run.Resolve<FightService>();
        run.World.ProjectContainer!.Resolve<SceneService>().LoadScene(SceneService.LOBBY);
        run.Host.Frames(2);
        Assert.Equal(SceneService.LOBBY, run.World.Scenes.ActiveSceneName);
        Assert.NotSame(gameWallet, run.Resolve<CurrencyService>());
        // The old scene's death notice reaches no state handler any more.
        fight.RaisePlayerDied();
        Assert.Equal(EState.Gameplay, fsm.GetCurrentState());
        Assert.True(run.World.ProjectContainer.Resolve<StorageService>().Data.LevelData.DeathPos == System.Numerics.Vector3.Zero);
    }

    [Fact]
    public void Headless_executable_run_exits_zero_and_logs_the_boot_lines()
    {
        var dir = GameRun.NewDataDir();
        var log = new MemorySink();
        int code = GameLauncher.Run(new[] { "--headless", "--frames", "120", "--data-dir", dir }, log);
        Assert.Equal(0, code);
        Assert.True(log.Contains("Loading game because : 0"));
        Assert.Contains("Initializing StateMachine", File.ReadAllText(Path.Combine(dir, "Player.log")));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--window", "12")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Bad_flags_exit_with_code_two(params string[] args) =>
        Assert.Equal(GameLauncher.ExitStartupFailed, GameLauncher.Run(args));
}
