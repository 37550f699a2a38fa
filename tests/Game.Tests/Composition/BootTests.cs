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
        var dir = TestWorld.NewDataDir();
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
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--battle", "0")]
    [InlineData("--battle", "40", "--showcase")]
    public void Bad_flags_exit_with_code_two(params string[] args) =>
        Assert.Equal(GameLauncher.ExitStartupFailed, GameLauncher.Run(args));
}

public class BootSaveTests
{
    private static readonly string[] TopKeys = { "LevelData", "General", "GameSettings", "UnitsData" };

    private static (int code, MemorySink log, string dir) RunExecutable(string? saveText)
    {
        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        if (saveText != null) File.WriteAllText(Path.Combine(dir, "Save.json"), saveText);
        var log = new MemorySink();
        int code = GameLauncher.Run(new[] { "--headless", "--frames", "120", "--data-dir", dir }, log);
        return (code, log, dir);
    }

    [Fact]
    public void Fresh_install_writes_a_one_line_save_with_the_record_keys_in_order()
    {
        var (code, _, dir) = RunExecutable(null);
        Assert.Equal(0, code);
        var text = File.ReadAllText(Path.Combine(dir, "Save.json"));
        Assert.DoesNotContain('\n', text.TrimEnd());
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(TopKeys, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(
            new[] { "CurrentLevelID", "LastLevelID", "DeathPos", "FirstDeath", "HasMap", "HasKey" },
            doc.RootElement.GetProperty("LevelData").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Broken_save_is_reported_kept_aside_and_replaced_by_a_valid_one()
    {
        var (code, log, dir) = RunExecutable("{broken");
        Assert.Equal(0, code);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error when attempt to load existing saves!: ", StringComparison.Ordinal));
        Assert.True(log.Contains("Loading game because : 0"));
        Assert.Equal("{broken", File.ReadAllText(Path.Combine(dir, "Save.json.corrupt")));
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "Save.json")));
        Assert.Equal(TopKeys, doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Boot_line_reports_the_saved_level()
    {
        var (_, log, _) = RunExecutable("{\"LevelData\":{\"CurrentLevelID\":7}}");
        Assert.True(log.Contains("Loading game because : 7"));
    }

    [Fact]
    public void Restarting_the_scene_stores_the_save_and_reloads_the_scene()
    {
        using var run = new GameRun().Boot();
        var storage = run.World.ProjectContainer!.Resolve<StorageService>();
        storage.Data.LevelData.HasMap = true;
        File.Delete(run.SavePath);
        int loadsBefore = run.World.Scenes.LoadCount;
        run.World.ProjectContainer.Resolve<SceneService>().RestartCurScene();
        Assert.Contains("\"HasMap\":true", File.ReadAllText(run.SavePath));
        run.Host.Frames(2);
        Assert.Equal(loadsBefore + 1, run.World.Scenes.LoadCount);
        Assert.Equal(SceneService.GAME, run.World.Scenes.ActiveSceneName);
        Assert.True(storage.Data.LevelData.HasMap);
    }
}

public class BrokenDataTests
{
    private static string CopyOfShippedData()
    {
        var dir = Path.Combine(TestWorld.NewDataDir(), "Data");
        foreach (var file in Directory.GetFiles(_Game.Scenes.GameContent.DefaultDataFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(_Game.Scenes.GameContent.DefaultDataFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return dir;
    }

    [Theory]
    [InlineData("levels.json", "{ not json")]
    [InlineData("InitialSaveData.json", "{\"LevelData\":")]
    public void Broken_data_file_stops_start_up_with_exit_code_two_and_one_line(string file, string text)
    {
        var data = CopyOfShippedData();
        File.WriteAllText(Path.Combine(data, file), text);
        var error = new StringWriter();
        int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", TestWorld.NewDataDir() }, data, error);
        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(file, lines[0]);
    }
}

public class GameContentTests
{
    [Theory]
    [InlineData(_Game.Code.Gameplay.Room.RoomType.Default)]
    [InlineData(_Game.Code.Gameplay.Room.RoomType.Lab)]
    [InlineData(_Game.Code.Gameplay.Room.RoomType.Treasure)]
    [InlineData(_Game.Code.Gameplay.Room.RoomType.BossRoom)]
    public void Room_type_icons_named_in_the_data_resolve_to_the_painted_sprites(_Game.Code.Gameplay.Room.RoomType type)
    {
        var content = _Game.Scenes.GameContent.Load(_Game.Scenes.GameContent.DefaultDataFolder);
        Assert.Same(_Game.Content.RoomIcons.For(type), content.Data.Rooms.GetIcon(type).Get<Engine.UI.Sprite>());
    }
}

public class GameScopeCycleTests
{
    [Fact]
    public void The_headless_battle_flag_sets_up_both_armies_in_the_game_scene()
    {
        var dir = TestWorld.NewDataDir();
        var log = new MemorySink();
        int code = GameLauncher.Run(new[] { "--headless", "--battle", "12", "--frames", "30", "--data-dir", dir }, log);
        Assert.Equal(0, code);
        Assert.True(log.Contains("Battle of 6 against 6 on a 11 m arena"));
        Directory.Delete(dir, recursive: true);
    }

    private static object? Field(object owner, string name) =>
        owner.GetType().GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(owner);

    [Fact]
    public void The_booted_game_scope_ties_the_fight_the_registry_and_the_perks_to_one_another()
    {
        using var run = new GameRun().Boot();
        var scope = run.SceneContainer();
        var fight = scope.Resolve<FightService>();
        var units = scope.Resolve<_Game.Code.Gameplay.Units.UnitsService>();
        var perks = scope.Resolve<_Game.Code.Perks.PerkService>();
        Assert.Same(units, Field(fight, "unitService"));
        Assert.Same(fight, Field(units, "fightService"));
        Assert.Same(perks, Field(units, "perkService"));
        Assert.Same(units, Field(perks, "unitsService"));
        // The level the boot built is one the registry knows: the hero is a registered fighter.
        Assert.Contains(run.Resolve<_Game.Code.Levels.LevelBuilder>().CurrentLevel.Player!, units.AllAttackables);
    }
}
