/*
 * Puts a folder, broken text, an oversized file, a pipe or a device where the save, the level data
 * or the window settings should be a normal file, and checks what survives. The storage tests run
 * a StorageService inside a TestWorld in a fixed order: write a known save, Init, spoil the
 * folder, then Init or Save again and compare memory with disk. One test boots a whole GameRun and
 * moves between scenes. The start-up tests call GameLauncher.Run and judge it by exit code and
 * error text.
 */
using System.Runtime.InteropServices;
using _Game.Code.Save;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using _Game.Code.UI.Screens;
using _Game.Desktop;
using _Game.Scenes;
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.Save;

/// <summary>
/// A data folder that misbehaves while the game runs, or holds files that are not what they seem: progress in
/// memory is never replaced by older or default progress, and nothing hangs, crashes or eats the memory.
/// </summary>
public class HostileFolderTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private static StorageService Service()
    {
        var defaults = new SaveData();
        foreach (var type in Enum.GetValues<CurrencyType>()) defaults.General.Currencies.Add(new CurrencyData(0, type));
        var service = new SceneObject("storage").AddComponent<StorageService>();
        service.InitialSaveData = new InitialSaveData(defaults);
        return service;
    }

    private static string SavePath(string folder) => Path.Combine(folder, StorageDB.SaveFileName);

    /// <summary>A folder in the place of this process's temporary save: every save fails, for root as for anyone.</summary>
    private static string FailEverySave(string folder) => Directory.CreateDirectory(Path.Combine(folder, StorageDB.TempFileName)).FullName;

    /// <summary>
    /// The text picks the damage in the switch below. The folder case has no label of its own and
    /// runs as the default, so a new text without a case would quietly repeat that one.
    /// </summary>
    [Theory]
    [InlineData("the file is gone")]
    [InlineData("the folder is gone")]
    [InlineData("the file is empty")]
    [InlineData("the file is not a save")]
    [InlineData("a folder is in its place")]
    public void A_later_load_that_finds_no_usable_save_keeps_the_progress_in_memory(string what)
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(SavePath(t.DataPath), SaveJsonTests.KnownDocument);
        var service = Service();
        service.Init();
        var live = service.Data;
        // KnownDocument holds level 3 and the defaults set none, so 7 can only come from memory.
        live.LevelData.CurrentLevelID = 7;
        t.Log.Clear();

        switch (what)
        {
            case "the file is gone": File.Delete(SavePath(t.DataPath)); break;
            case "the folder is gone": Directory.Delete(t.DataPath, recursive: true); break;
            case "the file is empty": File.WriteAllText(SavePath(t.DataPath), ""); break;
            case "the file is not a save": File.WriteAllText(SavePath(t.DataPath), "{broken"); break;
            // The file goes first because CreateDirectory throws when a file has that name.
            default: File.Delete(SavePath(t.DataPath)); Directory.CreateDirectory(SavePath(t.DataPath)); break;
        }
        service.Init();

        // Checks the object itself, not its values: a newly built SaveData would fail here even
        // with level 7 in it.
        Assert.Same(live, service.Data);
        Assert.Equal(7, service.Data.LevelData.CurrentLevelID);
        Assert.Contains(t.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_save_that_turns_bad_during_play_and_cannot_be_kept_aside_is_never_written_over()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(SavePath(t.DataPath), SaveJsonTests.KnownDocument);
        var service = Service();
        service.Init();
        var live = service.Data;
        File.WriteAllText(SavePath(t.DataPath), "{hand-edited");
        // A folder at the name for the kept copy makes setting the bad file aside fail, which
        // leaves the save as the only copy of that text.
        Directory.CreateDirectory(Path.Combine(t.DataPath, StorageDB.CorruptFileName));

        service.Init();
        service.Save();

        Assert.Same(live, service.Data);
        Assert.True(service.IsWriteBlocked);
        Assert.Equal("{hand-edited", File.ReadAllText(SavePath(t.DataPath)));
    }

    [Fact]
    public void A_load_after_a_failed_save_keeps_the_newer_progress_and_takes_the_file_again_once_a_save_succeeds()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(SavePath(t.DataPath), SaveJsonTests.KnownDocument);
        var service = Service();
        service.Init();
        // A level won after the folder stopped taking saves.
        service.Data.LevelData.CurrentLevelID = 4;
        var blocker = FailEverySave(t.DataPath);

        service.Save();
        // Disk and memory now differ: the file still says 3 and memory says 4. This load must side
        // with memory because the last save failed.
        service.Init();

        Assert.True(service.LastSaveFailed);
        Assert.Equal(4, service.Data.LevelData.CurrentLevelID);
        Assert.Equal(SaveJsonTests.KnownDocument, File.ReadAllText(SavePath(t.DataPath)));
        Assert.True(t.Log.Contains("the last save did not reach the disk"));

        Directory.Delete(blocker);
        service.Save();
        // Taken after the save that works. A different object after the next Init proves the file
        // was read again, and its level 4 proves the save carried the newer progress.
        var before = service.Data;
        service.Init();
        Assert.NotSame(before, service.Data);
        Assert.Equal(4, service.Data.LevelData.CurrentLevelID);
    }

    [Fact]
    public void A_folder_that_takes_no_save_keeps_the_won_level_across_scenes_and_the_main_screen_says_so_once()
    {
        using var run = new GameRun().Boot();
        var storage = run.World.ProjectContainer!.Resolve<StorageService>();
        // Placed after Boot, because the same folder present at start-up makes the launcher refuse
        // to run.
        FailEverySave(run.DataDir);
        // What a win does in memory; the lobby and the next level must still see it.
        storage.Data.LevelData.CurrentLevelID = 1;

        run.World.ProjectContainer.Resolve<SceneService>().LoadScene(SceneService.LOBBY);
        run.Host.Frames(3);
        run.World.ProjectContainer.Resolve<SceneService>().LoadScene(SceneService.GAME);
        run.Host.Frames(3);

        Assert.Equal(1, storage.Data.LevelData.CurrentLevelID);
        Assert.True(run.Log.Contains("Loading game because : 0"));
        Assert.True(run.Log.Contains("Progress is not being kept"));
        var warning = run.Resolve<UIService>().Get<MainScreenView>()!.SaveWarning!;
        Assert.True(warning.ActiveSelf);

        // Turns the display time into frames at 60 a second and adds 10 to get past the end; a
        // time of 4 seconds would give 250 frames.
        run.Host.Frames((int)(MainScreenView.SaveWarningTime * 60) + 10);
        Assert.False(warning.ActiveSelf);
        // Pausing saves, and this save fails like the ones before it. The warning has to stay
        // hidden, which is the "once" in the test's name.
        run.World.RaisePause(true);
        run.Host.Frames(3);
        Assert.False(warning.ActiveSelf);
    }

    /// <summary>
    /// The first text chooses the set-up in the test below and must match its comparisons exactly;
    /// the second is a piece of the expected error line. 4,194,304 is 4 × 1024 × 1024.
    /// </summary>
    public static TheoryData<string, string> SavesThatStopStartUp() => new()
    {
        { "a bad save that cannot be kept aside", "cannot be kept aside as Save.json.corrupt" },
        { "a save of more than a few MB", "more than the 4,194,304 such a file may have" },
        { "a folder at the save's temporary name", "cannot hold a save" },
    };

    [Theory]
    [MemberData(nameof(SavesThatStopStartUp))]
    public void A_save_the_game_cannot_keep_safe_stops_start_up_with_one_line_and_is_left_untouched(string what, string problem)
    {
        var folder = TestWorld.NewDataDir();
        Directory.CreateDirectory(folder);
        var save = SavePath(folder);
        // Trailing spaces leave the JSON valid, so the big save can be refused for its size alone:
        // 5,000,000 is above the limit of 4,194,304. The other cases start from text that does not
        // parse.
        File.WriteAllText(save, what == "a save of more than a few MB" ? SaveJsonTests.KnownDocument + new string(' ', 5_000_000) : "{broken");
        if (what == "a bad save that cannot be kept aside") Directory.CreateDirectory(Path.Combine(folder, StorageDB.CorruptFileName));
        if (what == "a folder at the save's temporary name") FailEverySave(folder);
        var bytes = File.ReadAllBytes(save);
        var error = new StringWriter();

        int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", folder }, GameContent.DefaultDataFolder, error);

        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        Assert.Contains(problem, Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(bytes, File.ReadAllBytes(save));
        Assert.False(File.Exists(Path.Combine(folder, "Player.log")));
    }

    [Fact]
    public void A_data_file_of_more_than_a_few_MB_is_refused_with_one_line()
    {
        using var copy = new Game.Tests.Data.DataFolder();
        // The file then holds 5,000,000 bytes plus its own length, which fits the expected "5," as
        // long as the levels themselves stay under 1,000,000 bytes.
        File.AppendAllText(copy.FileOf("levels"), new string(' ', 5_000_000));
        var error = new StringWriter();

        int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", TestWorld.NewDataDir() }, copy.Folder, error);

        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        Assert.StartsWith("Data/levels.json: $: cannot be read (it holds 5,", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [SkippableTheory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    public void Window_settings_that_are_not_a_file_open_the_default_window_at_once_with_one_warning(string what)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX pipes and devices only");
        var folder = TestWorld.NewDataDir();
        Directory.CreateDirectory(folder);
        var file = WindowSettings.PathIn(folder);
        // The mode is octal, 6×64 + 4×8 + 4 = 420. Opening a pipe for reading waits for a writer,
        // and /dev/zero never ends, so a plain read would not return from either.
        if (what == "a named pipe") Assert.Equal(0, mkfifo(file, Convert.ToUInt32("644", 8)));
        else File.CreateSymbolicLink(file, "/dev/zero");
        var log = new Logger();
        var lines = new MemorySink();
        log.AddSink(lines);

        // Loads on another thread, so a read that blocks fails the test after 30 seconds instead
        // of hanging the whole run.
        var load = Task.Run(() => WindowSettings.Load(folder, log));

        Assert.True(load.Wait(TimeSpan.FromSeconds(30)), "reading the window settings waited for a writer");
        Assert.Equal(WindowSettings.Default, load.Result);
        Assert.Equal(LogLevel.Warning, Assert.Single(lines.Entries).Level);
        Directory.Delete(folder, recursive: true);
    }
}
