/*
 * Checks start-up from launch to a running scene, along with the save file, the data files and the
 * command-line flags. Tests that look inside the game boot a GameRun and resolve services from its
 * containers. Tests of outward behaviour call GameLauncher.Run with arguments and judge the exit
 * code, the log or error text and the files left in the data directory. Broken-data tests first
 * alter a DataFolder copy, then expect ExitStartupFailed with a single line naming the fault. Runs
 * that start the game get a fresh data directory, so no save carries over between them.
 */
using _Game.Code.FSM;
using _Game.Code.Services;
using _Game.Code.Services.Play;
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
        // The number at the end is the saved level's ID, which is 0 when there is no save.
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
        // The scene container must hand out the project's own storage. A second instance would let
        // the scene and the project change different copies of the save.
        Assert.Same(run.World.ProjectContainer!.Resolve<StorageService>(), scene.Resolve<StorageService>());
        Assert.NotNull(scene.Resolve<FightService>());
        Assert.Single(run.World.FindAll<StorageService>());
    }

    [Fact]
    public void Loading_the_lobby_disposes_the_game_state_machine_and_builds_a_new_wallet()
    {
        using var run = new GameRun().Boot();
        // These are resolved before the switch because run.Resolve answers from the current scene
        // afterwards. Keeping the old objects lets the test poke them once their scene has gone.
        var gameWallet = run.Resolve<CurrencyService>();
        var fsm = run.Resolve<GameStateMachine>();
        var fight = run.Resolve<FightService>();
        run.World.ProjectContainer!.Resolve<SceneService>().LoadScene(SceneService.LOBBY);
        // The scene change is not finished when LoadScene returns; it takes frames to complete.
        run.Host.Frames(2);
        Assert.Equal(SceneService.LOBBY, run.World.Scenes.ActiveSceneName);
        Assert.NotSame(gameWallet, run.Resolve<CurrencyService>());
        // The old scene's death notice reaches no state handler any more.
        fight.RaisePlayerDied();
        Assert.Equal(EState.Gameplay, fsm.GetCurrentState());
        // Storage outlives the scene, so a handler still listening could have written a death
        // position into the save. It must remain at zero.
        Assert.True(run.World.ProjectContainer.Resolve<StorageService>().Data.LevelData.DeathPos == System.Numerics.Vector3.Zero);
    }

    [Fact]
    public void Headless_executable_run_exits_zero_and_logs_the_boot_lines()
    {
        var dir = TestWorld.NewDataDir();
        var log = new MemorySink();
        // The log lines go to two places, the sink passed in and Player.log in the data directory,
        // and one boot line is checked in each.
        int code = GameLauncher.Run(new[] { "--headless", "--frames", "120", "--data-dir", dir }, log);
        Assert.Equal(0, code);
        Assert.True(log.Contains("Loading game because : 0"));
        Assert.Contains("Initializing StateMachine", File.ReadAllText(Path.Combine(dir, "Player.log")));
    }

    /// <summary>
    /// The cases cover a missing value, a value out of range, an incomplete size, an unknown flag,
    /// an empty path and flags that exclude each other. For --battle both ends are tried: 0 is too
    /// few, while 10001 and the largest int are too many.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--window", "12")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--battle", "0")]
    [InlineData("--battle", "10001")]
    [InlineData("--battle", "2147483647")]
    [InlineData("--battle", "40", "--showcase")]
    [InlineData("--autoplay", "--showcase")]
    public void Bad_flags_exit_with_code_two(params string[] args) =>
        Assert.Equal(GameLauncher.ExitStartupFailed, GameLauncher.Run(args));
}

public class BootSaveTests
{
    /// <summary>
    /// Order counts, because the tests compare this as a sequence with the keys as they stand in
    /// the file.
    /// </summary>
    private static readonly string[] TopKeys = { "LevelData", "General", "GameSettings", "UnitsData" };

    /// <summary>
    /// Runs the launcher for 120 frames on a new data directory. A null saveText leaves no
    /// Save.json, as on a fresh install; otherwise the text is the save the game finds. The
    /// directory is returned so that tests can read what was written.
    /// </summary>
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
        // TrimEnd lets the file end in a newline; a line break anywhere else fails.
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
        // Only the fixed start of the message is compared, since the rest depends on the parse
        // error. Single also demands that the failure is reported once, not on every attempt.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error when attempt to load existing saves!: ", StringComparison.Ordinal));
        Assert.True(log.Contains("Loading game because : 0"));
        // The player's text must survive unchanged in the .corrupt file, even though Save.json
        // itself is replaced and play starts at level 0.
        Assert.Equal("{broken", File.ReadAllText(Path.Combine(dir, "Save.json.corrupt")));
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "Save.json")));
        Assert.Equal(TopKeys, doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Boot_line_reports_the_saved_level()
    {
        // This save holds one field only, so the test also shows that the other sections may be
        // absent without the save being refused.
        var (_, log, _) = RunExecutable("{\"LevelData\":{\"CurrentLevelID\":7}}");
        Assert.True(log.Contains("Loading game because : 7"));
    }

    [Fact]
    public void A_save_with_upgrades_of_no_unit_of_the_game_drops_them_once_and_keeps_the_file_aside()
    {
        // Tank is a unit of the game and unit-17 is not, so one entry of two must go. The warning
        // therefore counts 1, the kept entry must come through with its level of 2, and the copy
        // set aside holds both.
        const string text = "{\"UnitsData\":{\"data\":[{\"UpgradeLevel\":2,\"ID\":\"Tank\"},{\"UpgradeLevel\":1,\"ID\":\"unit-17\"}]}}";
        var (code, log, dir) = RunExecutable(text);

        Assert.Equal(0, code);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.EndsWith("Changed: 1 upgrade entries of no known unit dropped.", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(Path.Combine(dir, "Save.json.corrupt")));
        var saved = File.ReadAllText(Path.Combine(dir, "Save.json"));
        Assert.Contains("{\"UpgradeLevel\":2,\"ID\":\"Tank\"}", saved);
        Assert.DoesNotContain("unit-17", saved);
    }

    [Fact]
    public void Restarting_the_scene_stores_the_save_and_reloads_the_scene()
    {
        using var run = new GameRun().Boot();
        var storage = run.World.ProjectContainer!.Resolve<StorageService>();
        storage.Data.LevelData.HasMap = true;
        // With the old file deleted, a Save.json found after the restart can only have been
        // written by the restart.
        File.Delete(run.SavePath);
        int loadsBefore = run.World.Scenes.LoadCount;
        run.World.ProjectContainer.Resolve<SceneService>().RestartCurScene();
        // This is read before any frame runs, so the save has to be stored inside RestartCurScene
        // itself and not when the scene loads later.
        Assert.Contains("\"HasMap\":true", File.ReadAllText(run.SavePath));
        run.Host.Frames(2);
        // The active scene has the same name before and after, so only the load count proves that
        // it was reloaded.
        Assert.Equal(loadsBefore + 1, run.World.Scenes.LoadCount);
        Assert.Equal(SceneService.GAME, run.World.Scenes.ActiveSceneName);
        Assert.True(storage.Data.LevelData.HasMap);
    }
}

/// <summary>
/// Every case works on a disposable copy of the data folder, and the launcher overload used here
/// takes that folder and a writer for its errors. The limit of 5 frames ends the run soon if the
/// data is accepted.
/// </summary>
public class BrokenDataTests
{
    [Theory]
    [InlineData("levels.json", "{ not json")]
    [InlineData("InitialSaveData.json", "{\"LevelData\":")]
    public void Broken_data_file_stops_start_up_with_exit_code_two_and_one_line(string file, string text)
    {
        using var copy = new Game.Tests.Data.DataFolder();
        var data = copy.Folder;
        File.WriteAllText(Path.Combine(data, file), text);
        var error = new StringWriter();
        int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", TestWorld.NewDataDir() }, data, error);
        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // Only the file name is checked, as the parser's own wording may differ.
        Assert.Contains(file, lines[0]);
    }

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Byte positions count from 1. In the first case 36 plain characters come before 0xC9, so it
    /// is byte 37, and the "t" after it cannot continue a two-byte sequence. The second file is
    /// UTF-16 with its byte order mark, whose first byte 0xFF never occurs in UTF-8. The third is
    /// sound UTF-8 and sound JSON, and fails on the null entry instead.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenBytes() => new()
    {
        // "Été" typed in a Western code page: the level's name is one byte that is not UTF-8.
        { "levels/level_1.json", [.. Utf8("{\"asset\":\"LevelConfig\",\"levelName\":\""), 0xC9, .. Utf8("t\u00e9\"}")], "Data/levels/level_1.json: $: is not UTF-8 text (byte 37); save it as UTF-8" },
        { "InitialSaveData.json", [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes("{}")], "Data/InitialSaveData.json: $: is not UTF-8 text (byte 1); save it as UTF-8" },
        { "units.json", Utf8("{\"asset\":\"UnitStorageConfig\",\"data\":[null]}"), "Data/units.json: $.data[0]: a list entry must not be null" },
    };

    [Theory]
    [MemberData(nameof(BrokenBytes))]
    public void Broken_bytes_in_any_data_file_give_one_line_in_the_data_form(string file, byte[] bytes, string line)
    {
        using var copy = new Game.Tests.Data.DataFolder();
        var data = copy.Folder;
        File.WriteAllBytes(Path.Combine(data, file), bytes);
        var error = new StringWriter();

        int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", TestWorld.NewDataDir() }, data, error);

        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        // The split is on \n alone, so on Windows the line still ends in \r, which has to go
        // before the comparison.
        Assert.Equal(line, Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r'));
    }

    [Fact]
    public void Every_data_file_accepts_a_byte_order_mark()
    {
        using var copy = new Game.Tests.Data.DataFolder();
        var data = copy.Folder;
        // The three bytes EF BB BF are the UTF-8 byte order mark some editors put at the start of
        // a file. AllDirectories brings in the levels and units subfolders as well.
        foreach (var file in Directory.GetFiles(data, "*.json", SearchOption.AllDirectories))
            File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);

        Assert.Equal(GameLauncher.ExitOk, GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", TestWorld.NewDataDir() }, data, new StringWriter()));
    }

    [Theory]
    [InlineData("units/soldier.json", "speed", "-1", "$.speed: must not be negative")]
    [InlineData("units/zombie.json", "deathTime", "-2", "$.deathTime: must not be negative")]
    [InlineData("units/enemy_soldier.json", "aggroRadius", "-3", "$.aggroRadius: must not be negative")]
    [InlineData("units/enemy_soldier.json", "goldReward", "-1", "$.goldReward: must not be negative")]
    [InlineData("units/soldier.json", "maxAttackRate", "0.5", "$.maxAttackRate: must not be below attackRate (1)")]
    [InlineData("units/tank.json", "upgrades", "[{\"cost\":-150,\"newAtkDamage\":8,\"newHealth\":80}]", "$.upgrades[0].cost: must not be negative")]
    [InlineData("levels/level_1.json", "winRewardAmount", "-100", "$.winRewardAmount: must not be negative")]
    [InlineData("levels/level_1.json", "perkPrices", "[10,-20,40]", "$.perkPrices[1]: must not be negative")]
    [InlineData("currencies.json", "randomRadius", "-2", "$.randomRadius: must not be negative")]
    public void A_plainly_wrong_value_is_refused_at_load_with_one_line(string file, string key, string value, string problem)
    {
        using var copy = new Game.Tests.Data.DataFolder();
        var data = copy.Folder;
        var path = Path.Combine(data, file);
        // JsonNode refuses comments and trailing commas by default, so both are allowed here for
        // data files that use them. The comments are lost when the node is written back, which
        // does no harm in a copy.
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!;
        // The key is a top-level one, replaced if present and added if not. The value is parsed as
        // JSON, so "[10,-20,40]" becomes a real list and the fault is reported at its second
        // entry, perkPrices[1].
        node[key] = System.Text.Json.Nodes.JsonNode.Parse(value);
        File.WriteAllText(path, node.ToJsonString());
        var error = new StringWriter();

        int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", TestWorld.NewDataDir() }, data, error);

        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        Assert.Equal($"Data/{file}: {problem}", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r'));
    }

    /// <summary>The data folder with one value set, at a dotted path whose numbers index lists.</summary>
    private static Game.Tests.Data.DataFolder WithValue(string file, string path, string value)
    {
        var copy = new Game.Tests.Data.DataFolder();
        var full = Path.Combine(copy.Folder, file);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(full), documentOptions: new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!;
        var keys = path.Split('.');
        var node = root;
        // Walks to the parent of the last key. For layout.rooms.1.enemies.0.params.health, "1" and
        // "0" index lists and "params" is looked up by name, or created empty if the enemy has
        // none. List entries must already exist. The last key is set by name, so a path cannot end
        // in a list index.
        foreach (var key in keys[..^1]) node = int.TryParse(key, out int i) ? node[i]! : node[key] ??= new System.Text.Json.Nodes.JsonObject();
        node[keys[^1]] = System.Text.Json.Nodes.JsonNode.Parse(value);
        File.WriteAllText(full, root.ToJsonString());
        return copy;
    }

    /// <summary>
    /// Hands back the error text untouched, so a caller can compare it or show it when a start
    /// fails unexpectedly.
    /// </summary>
    private static (int Code, string Errors) Start(string dataFolder)
    {
        var error = new StringWriter();
        int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", TestWorld.NewDataDir() }, dataFolder, error);
        return (code, error.ToString());
    }

    /// <summary>
    /// The first enemy of the second room in level_1. The cases built on it need that room to keep
    /// its place and at least one enemy.
    /// </summary>
    private const string HallEnemy = "layout.rooms.1.enemies.0";

    /// <summary>
    /// Zero health is refused in every spelling, "-0" included, for a unit file and for an enemy's
    /// own params. A rate of 1e-30 is above zero yet refused, because the floor is 0.01, one attack
    /// in 100 seconds. The team rule is tried both ways: through params.team, and through a unit
    /// whose own team is Player.
    /// </summary>
    [Theory]
    [InlineData("units/player.json", "health", "0", "$.health: must not be 0 (a unit of health 0 can never fall)")]
    [InlineData("units/player.json", "health", "-0", "$.health: must not be 0 (a unit of health 0 can never fall)")]
    [InlineData("units/zombie.json", "health", "0", "$.health: must not be 0 (a unit of health 0 can never fall)")]
    [InlineData("units/player.json", "damage", "-50", "$.damage: must not be negative")]
    [InlineData("units/player.json", "attackRate", "1e-30", "$.attackRate: must be at least 0.01 attacks a second (one in 100 s)")]
    [InlineData("units/soldier.json", "maxAttackRate", "0", "$.maxAttackRate: must be at least 0.01 attacks a second (one in 100 s)")]
    [InlineData("levels/level_1.json", HallEnemy + ".params.health", "0", "$.layout.rooms[1].enemies[0].params.health: must not be 0 (a unit of health 0 can never fall)")]
    [InlineData("levels/level_1.json", HallEnemy + ".params.damage", "-5", "$.layout.rooms[1].enemies[0].params.damage: must not be negative")]
    [InlineData("levels/level_1.json", HallEnemy + ".params.attackRate", "0.001", "$.layout.rooms[1].enemies[0].params.attackRate: must be at least 0.01 attacks a second (one in 100 s)")]
    [InlineData("levels/level_1.json", HallEnemy + ".params.team", "\"Player\"", "$.layout.rooms[1].enemies[0].params.team: an enemy placed in a room must be on the Enemy team, not Player")]
    [InlineData("levels/level_1.json", HallEnemy + ".unit", "\"units/soldier\"", "$.layout.rooms[1].enemies[0].unit: an enemy placed in a room must be on the Enemy team, not Player")]
    public void Data_that_would_make_play_impossible_is_refused_at_load_with_one_line(string file, string path, string value, string problem)
    {
        using var copy = WithValue(file, path, value);

        var (code, errors) = Start(copy.Folder);

        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        Assert.Equal($"Data/{file}: {problem}", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r'));
    }

    /// <summary>
    /// The other side of the limits above. Negative health loads because only 0 is refused, a rate
    /// of exactly 0.01 is allowed, and an upgrade may lower damage and health as long as its cost
    /// is not negative.
    /// </summary>
    [Theory]
    [InlineData("units/player.json", "health", "-300")]
    [InlineData("levels/level_1.json", HallEnemy + ".params.health", "-40")]
    [InlineData("units/soldier.json", "upgrades", "[{\"cost\":0,\"newAtkDamage\":-2,\"newHealth\":-20}]")]
    [InlineData("units/player.json", "attackRate", "0.01")]
    public void Odd_values_that_still_play_load(string file, string path, string value)
    {
        using var copy = WithValue(file, path, value);

        var (code, errors) = Start(copy.Folder);

        // The error text serves as the failure message, so a refused case shows the loader's
        // reason.
        Assert.True(code == GameLauncher.ExitOk, errors);
    }

    [SkippableFact]
    public void A_data_file_that_cannot_be_read_gives_one_line()
    {
        // The test takes away all permissions to make the file unreadable. Windows has no Unix
        // file modes, and root is not held back by them, so neither can produce the failure.
        Skip.If(OperatingSystem.IsWindows() || Environment.UserName == "root", "root reads any file whatever its permissions");
        using var copy = new Game.Tests.Data.DataFolder();
        var data = copy.Folder;
        var file = Path.Combine(data, "levels.json");
        File.SetUnixFileMode(file, UnixFileMode.None);
        var error = new StringWriter();

        int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", TestWorld.NewDataDir() }, data, error);

        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        // The text inside the bracket comes from the system and varies, so the comparison ends at
        // the bracket.
        Assert.StartsWith("Data/levels.json: $: cannot be read (", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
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
        // Same compares references, so the icon reached through the data must be the very sprite
        // object RoomIcons gives for that type, not a second one painted alike.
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
        // The flag's number is the total of both sides, so 12 becomes 6 against 6.
        Assert.True(log.Contains("Battle of 6 against 6 on a 11 m arena"));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_battle_past_the_fighter_limit_is_refused_with_one_line_and_the_limit_is_allowed()
    {
        var errors = new StringWriter();
        // 2147483647 is the largest int, so it still parses as a number and is turned down by the
        // limit itself, with a message that quotes it.
        int code = GameLauncher.Run(new[] { "--headless", "--battle", "2147483647" }, _Game.Scenes.GameContent.DefaultDataFolder, errors);
        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        Assert.Equal($"--battle takes at most {LaunchOptions.MaxBattleFighters} fighters, got 2147483647.", errors.ToString().TrimEnd());
        // The limit is inclusive. Parsing alone shows that, without running a battle of that size.
        Assert.Equal(LaunchOptions.MaxBattleFighters, LaunchOptions.Parse(new[] { "--battle", LaunchOptions.MaxBattleFighters.ToString() }).Battle);
    }

    /// <summary>
    /// Reads a private field by its name as text. The compiler does not check that name, so
    /// renaming a field in FightService, UnitsService or PerkService breaks the caller at run time
    /// with a null reference.
    /// </summary>
    private static object? Field(object owner, string name) =>
        owner.GetType().GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(owner);

    /// <summary>
    /// The three services refer to each other in circles: the registry holds the fight and the
    /// perks, and each of them holds the registry. Comparing references shows that every link leads
    /// to the instance the scope resolves, not to an extra one made while closing the circle.
    /// </summary>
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
