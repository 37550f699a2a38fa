/*
 * Checks that a damaged or unreadable save, or a folder that cannot hold one, never costs the
 * player existing data. The service tests open a TestWorld first, because its temporary DataPath
 * is where they plant a file or folder and later look for the result. They then drive a
 * StorageService through Init, LoadData or Save and judge it by the disk, the returned data and
 * the in-memory log. The start-up tests use no TestWorld: they hand a folder to GameLauncher.Run
 * or StorageDB.CheckFolder directly.
 */
using _Game.Code.Save;
using _Game.Code.Services;
using _Game.Desktop;
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.Save;

/// <summary>No path of loading or saving may destroy what a player already has on disk.</summary>
public class SaveSafetyTests
{
    /// <summary>
    /// The defaults hold a zero entry for each CurrencyType plus the three switches, so a test can
    /// tell a value taken from the defaults from one read out of the save.
    /// </summary>
    private static StorageService Service(bool music = true, bool haptic = false, bool sound = true)
    {
        var defaults = new SaveData();
        foreach (var type in Enum.GetValues<CurrencyType>()) defaults.General.Currencies.Add(new CurrencyData(0, type));
        defaults.GameSettings.MusicIsEnabled = music;
        defaults.GameSettings.HapticIsEnabled = haptic;
        defaults.GameSettings.SoundIsEnabled = sound;
        var service = new SceneObject("storage").AddComponent<StorageService>();
        service.InitialSaveData = new InitialSaveData(defaults);
        return service;
    }

    private static string SavePath(TestWorld t) => Path.Combine(t.DataPath, StorageDB.SaveFileName);

    private static void WriteSave(TestWorld t, string text)
    {
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(SavePath(t), text);
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_never_written_over()
    {
        using var t = new TestWorld();
        // A folder where the save should be reads as an I/O error, for root as for anyone.
        Directory.CreateDirectory(Path.Combine(SavePath(t), "kept"));
        var service = Service();

        service.Init();
        // The changed level gives Save something new to write, so the block set while loading is
        // really put to the test.
        service.Data.LevelData.CurrentLevelID = 4;
        service.Save();

        Assert.True(service.IsWriteBlocked);
        // The inner folder shows the path was neither replaced nor emptied. No corrupt copy is
        // expected either, since nothing could be read to copy.
        Assert.True(Directory.Exists(Path.Combine(SavePath(t), "kept")));
        Assert.False(File.Exists(Path.Combine(t.DataPath, StorageDB.CorruptFileName)));
        var error = Assert.Single(t.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(StorageDB.SaveFileName + ": the save exists but cannot be read", error.Message);
        Assert.True(t.Log.Contains("Save skipped: the save on disk could not be read"));
    }

    [Fact]
    public void Every_unreadable_save_is_kept_newest_as_the_plain_copy_and_older_ones_numbered()
    {
        using var t = new TestWorld();
        var service = Service();
        var corrupt = Path.Combine(t.DataPath, StorageDB.CorruptFileName);

        // Four loads leave three copies. "{first" moves to .1 when "{second" arrives, the repeated
        // "{second" adds nothing, and "{third" pushes "{second" to .2. A lower number therefore
        // means an older save.
        foreach (var text in new[] { "{first", "{second", "{second", "{third" })
        {
            WriteSave(t, text);
            service.LoadData();
        }

        Assert.Equal("{third", File.ReadAllText(corrupt));
        Assert.Equal("{first", File.ReadAllText(corrupt + ".1"));
        Assert.Equal("{second", File.ReadAllText(corrupt + ".2"));
        Assert.False(File.Exists(corrupt + ".3"));
    }

    [Theory]
    [InlineData("{}", true, false, true)]
    [InlineData("{\"GameSettings\":{}}", true, false, true)]
    [InlineData("{\"GameSettings\":{\"MusicIsEnabled\":false}}", false, false, true)]
    [InlineData("{\"GameSettings\":{\"HapticIsEnabled\":true,\"SoundIsEnabled\":false}}", true, true, false)]
    public void A_switch_missing_from_the_save_takes_the_defaults_value(string save, bool music, bool haptic, bool sound)
    {
        using var t = new TestWorld();
        WriteSave(t, save);

        // With defaults of true, false, true, an empty save must give music and sound as true. A
        // missing switch read as a plain false would fail the first two cases.
        var settings = Service(music: true, haptic: false, sound: true).LoadData().GameSettings;

        Assert.Equal((music, haptic, sound), (settings.MusicIsEnabled, settings.HapticIsEnabled, settings.SoundIsEnabled));
    }

    /// <summary>
    /// The file and the blocked folder are made while the cases are listed, so the launcher finds
    /// them in place. The cases fail differently: a file used as the folder, a path under /proc
    /// where no folder can be made, a name of 300 characters where common file systems stop at 255,
    /// and a folder sitting where the save file belongs.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders()
    {
        var file = Path.Combine(TestWorld.NewDataDir(), "a-file");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "not a folder");
        var unreadable = TestWorld.NewDataDir();
        Directory.CreateDirectory(Path.Combine(unreadable, StorageDB.SaveFileName));
        return new TheoryData<string, string>
        {
            { file, "is a file, not a folder" },
            { "/proc/soul-legion-save", "cannot hold a save" },
            { Path.Combine(TestWorld.NewDataDir(), new string('x', 300)), "cannot hold a save" },
            { unreadable, "the save exists but cannot be read" },
        };
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_hold_a_save_stops_start_up_with_one_line(string folder, string problem)
    {
        var error = new StringWriter();

        // The limit of five frames ends the run even if the launcher wrongly accepts the folder,
        // so a failure shows as a wrong exit code and not as a hang.
        int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", folder }, _Game.Scenes.GameContent.DefaultDataFolder, error);

        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(problem, line);
    }

    [Fact]
    public void A_folder_that_can_hold_a_save_passes_and_keeps_no_probe_behind()
    {
        var folder = TestWorld.NewDataDir();

        StorageDB.CheckFolder(folder);

        // NewDataDir only makes up a name, and listing a missing folder throws, so this also
        // proves that CheckFolder created the folder.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
