/*
 * Checks how StorageService and StorageDB turn a data folder into live progress and back. Most
 * tests build a TestWorld, put a chosen text at the save path, let the service load it, and then
 * compare the data, the log and the files on disk. Loading falls back to a new save built from
 * InitialSaveData when there is nothing usable, and fills gaps in a save that is. Saving needs
 * data in memory first, from Init or set by hand; it then writes a temporary file and swaps it in.
 * Focus, pause and quit events reach the same save.
 */
using System.Numerics;
using _Game.Code.Save;
using _Game.Code.Services;
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.Save;

public class StorageServiceTests
{
    /// <summary>
    /// Values are chosen to be told apart after a copy: 50 in the wallet against 7 stored, level 2
    /// against last level 1. HapticIsEnabled is left unset, which is why the copy is expected to
    /// have it false.
    /// </summary>
    private static InitialSaveData Defaults()
    {
        var data = new SaveData();
        data.LevelData.CurrentLevelID = 2;
        data.LevelData.LastLevelID = 1;
        // Not copied into a new save: a new save always starts with these cleared.
        data.LevelData.DeathPos = new Vector3(1, 2, 3);
        data.LevelData.HasMap = data.LevelData.HasKey = data.LevelData.FirstDeath = true;
        data.General.PlayerSeenNewGods = true;
        data.UnitsData.SetUpgradeLevel("Soldier", 4);

        data.General.Currencies.Add(new CurrencyData(50, CurrencyType.Soft));
        data.General.Currencies.Add(new CurrencyData(0, CurrencyType.Soul, saveable: false));
        // The shipped defaults hold one entry per currency type; so does this fixture.
        foreach (var type in new[] { CurrencyType.Hard, CurrencyType.GoldTicket, CurrencyType.SilverTicket, CurrencyType.BaseTicket, CurrencyType.Key })
            data.General.Currencies.Add(new CurrencyData(0, type, saveable: type == CurrencyType.Hard));
        data.General.StoredCurrencies.Add(new CurrencyData(7, CurrencyType.Soft));
        data.General.CurrentDeckIDS.AddRange(new[] { 0, 1 });
        data.General.PlayerLevel = 3;
        data.General.PlayerExperience = 40;
        data.General.PlayerStoredExperience = 6;
        data.GameSettings.MusicIsEnabled = true;
        data.GameSettings.SoundIsEnabled = true;
        return new InitialSaveData(data);
    }

    private static StorageService Service(InitialSaveData? initial = null)
    {
        var service = new SceneObject("storage").AddComponent<StorageService>();
        service.InitialSaveData = initial ?? Defaults();
        return service;
    }

    private static string SavePath(TestWorld t) => Path.Combine(t.DataPath, StorageDB.SaveFileName);

    private static void WriteSave(TestWorld t, string text)
    {
        // The world starts without its data folder, and WriteAllText does not create one.
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(SavePath(t), text);
    }

    /// <summary>
    /// Holds just for services built on Defaults(): level 2 and the amount 50 come from there. The
    /// upgrades are empty although Defaults gives Soldier level 4, because a new save does not take
    /// them over.
    /// </summary>
    private static void AssertIsDefaults(SaveData data)
    {
        Assert.Equal(2, data.LevelData.CurrentLevelID);
        Assert.Equal(50, data.General.Currencies[0].Amount);
        Assert.Empty(data.UnitsData.data);
    }

    [Fact]
    public void A_new_save_copies_the_chosen_defaults_deeply_and_clears_the_rest()
    {
        using var t = new TestWorld();
        var initial = Defaults();
        var service = Service(initial);

        var data = service.CreateInitialData();

        Assert.Equal((2, 1), (data.LevelData.CurrentLevelID, data.LevelData.LastLevelID));
        Assert.Equal(Vector3.Zero, data.LevelData.DeathPos);
        Assert.False(data.LevelData.HasMap || data.LevelData.HasKey || data.LevelData.FirstDeath || data.General.PlayerSeenNewGods);
        Assert.Empty(data.UnitsData.data);
        Assert.Equal(new[] { (50, CurrencyType.Soft, true), (0, CurrencyType.Soul, false) },
            data.General.Currencies.Take(2).Select(c => (c.Amount, c.Type, c.Saveable)));
        // The literals above fix the first two entries; this compares the whole wallet with its
        // source, so types added to Defaults are covered too.
        Assert.Equal(initial.InitialData.General.Currencies.Select(c => (c.Amount, c.Type, c.Saveable)),
            data.General.Currencies.Select(c => (c.Amount, c.Type, c.Saveable)));
        Assert.Equal(7, Assert.Single(data.General.StoredCurrencies).Amount);
        Assert.Equal(new[] { 0, 1 }, data.General.CurrentDeckIDS);
        Assert.Equal((3, 40, 6), (data.General.PlayerLevel, data.General.PlayerExperience, data.General.PlayerStoredExperience));
        Assert.Equal((true, false, true), (data.GameSettings.MusicIsEnabled, data.GameSettings.HapticIsEnabled, data.GameSettings.SoundIsEnabled));

        // Changes the copy and then reads the source: a shared CurrencyData would show 999 there,
        // and a shared deck list would show the 9.
        data.General.Currencies[0].Amount = 999;
        data.General.StoredCurrencies[0].Amount = 999;
        data.General.CurrentDeckIDS.Add(9);
        var source = initial.InitialData.General;
        Assert.Equal(50, source.Currencies[0].Amount);
        Assert.Equal(7, source.StoredCurrencies[0].Amount);
        Assert.Equal(new[] { 0, 1 }, source.CurrentDeckIDS);
        Assert.NotSame(data.GameSettings, initial.InitialData.GameSettings);
    }

    [Fact]
    public void Missing_folder_or_empty_file_gives_the_defaults_silently_and_writes_nothing()
    {
        using var t = new TestWorld();
        var service = Service();

        AssertIsDefaults(service.LoadData());
        // Loading must not create the folder; the first write does that.
        Assert.False(Directory.Exists(t.DataPath));

        WriteSave(t, "");
        AssertIsDefaults(service.LoadData());
        Assert.Empty(t.Log.Entries);
        Assert.Equal("", File.ReadAllText(SavePath(t)));
    }

    [Fact]
    public void A_missing_file_in_an_existing_folder_is_told_as_a_new_game()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        var service = Service();

        // The data is the same as with no folder at all, but here the load logs one Info line, so
        // the two cases must stay apart.
        AssertIsDefaults(service.LoadData());

        var line = Assert.Single(t.Log.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Equal($"No save yet at {SavePath(t)}: a new game starts (System.IO.FileNotFoundException)", line.Message);
    }

    [Fact]
    public void A_corrupt_file_is_reported_kept_aside_and_replaced_by_the_next_save()
    {
        using var t = new TestWorld();
        WriteSave(t, "{broken");
        var service = Service();

        service.Init();

        AssertIsDefaults(service.Data);
        var error = Assert.Single(t.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Error when attempt to load existing saves!: ", error.Message);
        // The JSON parser's position text must get through to the log, so that the broken spot can
        // be found.
        Assert.Contains("LineNumber", error.Message);
        var corrupt = Path.Combine(t.DataPath, StorageDB.CorruptFileName);
        Assert.Equal("{broken", File.ReadAllText(corrupt));

        service.Save();

        // The bad text has its copy by now, so the save may take its place; when no copy can be
        // made, writing is blocked instead.
        Assert.Equal(2, SaveJson.Deserialize(File.ReadAllText(SavePath(t))).LevelData.CurrentLevelID);
        Assert.Equal("{broken", File.ReadAllText(corrupt));
        Assert.Equal(1, t.Log.Count("Error when attempt"));
    }

    [Fact]
    public void Each_load_of_a_corrupt_file_reports_it_once()
    {
        using var t = new TestWorld();
        // Valid JSON of the wrong shape: an array where LevelData must be an object. Both loads
        // report it, so keeping a copy aside has to leave the file itself in place.
        WriteSave(t, "{\"LevelData\":[]}");
        var service = Service();
        service.LoadData();
        service.LoadData();
        Assert.Equal(2, t.Log.Count("Error when attempt to load existing saves!: "));
    }

    [Fact]
    public void Progress_survives_a_save_and_a_load_and_two_saves_write_the_same_bytes()
    {
        using var t = new TestWorld();
        var service = Service();
        service.Init();
        service.Data.LevelData.CurrentLevelID = 7;
        service.Data.General.AddStoredCurrency(CurrencyType.Soft, 30);
        service.Data.UnitsData.SetUpgradeLevel("Tank", 2);

        service.Save();
        // Equal bytes need a fixed order of fields and nothing in the file that changes with time.
        var first = File.ReadAllBytes(SavePath(t));
        service.Save();

        Assert.Equal(first, File.ReadAllBytes(SavePath(t)));
        Assert.Same(service.Data, service.DebugSaveData);
        var reloaded = Service();
        reloaded.Init();
        // Comparing the JSON covers the saved fields at once, including the added 30 and the Tank
        // upgrade.
        Assert.Equal(SaveJson.Serialize(service.Data), SaveJson.Serialize(reloaded.Data));
        Assert.Equal(7, reloaded.Data.LevelData.CurrentLevelID);
        Assert.Empty(t.Log.Entries);
    }

    [Fact]
    public void A_save_missing_wallet_entries_gets_them_at_zero_and_keeps_what_it_has()
    {
        using var t = new TestWorld();
        WriteSave(t, "{\"General\":{\"Currencies\":[{\"Amount\":12,\"Type\":5,\"Saveable\":true}]}}");
        var service = Service();
        service.Init();

        var wallet = service.Data.General.Currencies;
        // Sorting both sides leaves the order out, yet a missing or repeated type still fails.
        Assert.Equal(Enum.GetValues<CurrencyType>().OrderBy(c => c), wallet.Select(c => c.Type).OrderBy(c => c));
        // The entry from the file stays first, with its own 12 and its own Saveable true, although
        // the defaults have Soul as not saveable.
        Assert.Equal((12, true), (wallet[0].Amount, wallet[0].Saveable));
        Assert.Equal(CurrencyType.Soul, wallet[0].Type);
        // Added entries take the Saveable flag from the defaults but not the amount: Soft is 50 in
        // Defaults and 0 here, so an incomplete save gains no money.
        Assert.All(wallet.Skip(1), c => Assert.Equal(0, c.Amount));
        Assert.True(wallet.Single(c => c.Type == CurrencyType.Soft).Saveable);
        Assert.False(wallet.Single(c => c.Type == CurrencyType.GoldTicket).Saveable);
    }

    [Fact]
    public void A_save_with_a_negative_level_number_plays_the_first_level_and_warns()
    {
        using var t = new TestWorld();
        WriteSave(t, "{\"LevelData\":{\"CurrentLevelID\":-3,\"HasMap\":true}}");
        var service = Service();
        service.Init();

        // The bad number goes from -3 to 0, while the rest of the save, such as HasMap, is kept.
        Assert.Equal(0, service.Data.LevelData.CurrentLevelID);
        Assert.True(service.Data.LevelData.HasMap);
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("-3", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_before_any_load_keeps_the_file_and_warns()
    {
        using var t = new TestWorld();
        WriteSave(t, SaveJsonTests.KnownDocument);
        var service = Service();

        // No load has run, so there is no progress to write, and replacing the file would lose the
        // player's save.
        service.Save();

        Assert.Equal(SaveJsonTests.KnownDocument, File.ReadAllText(SavePath(t)));
        Assert.Equal(LogLevel.Warning, Assert.Single(t.Log.Entries).Level);
    }

    [Fact]
    public void A_failed_write_warns_that_progress_is_not_kept_play_goes_on_and_the_next_save_succeeds()
    {
        using var t = new TestWorld();
        // A folder takes the save's own name, so the swap at the end of a write fails. This call
        // also creates the data folder around it.
        Directory.CreateDirectory(SavePath(t));
        var service = Service();
        // Set directly instead of through Init, which would meet that folder and could add log
        // lines of its own.
        service.Data = service.CreateInitialData();

        service.Save();

        var line = Assert.Single(t.Log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Failed to write SAVE DB FILE : ", line.Message);
        Assert.Contains("Progress is not being kept", line.Message);
        Assert.True(service.LastSaveFailed);
        // The blocking folder is the one entry left, so a failed swap must not leave its temporary
        // file behind.
        Assert.Equal(new[] { StorageDB.SaveFileName }, Directory.GetFileSystemEntries(t.DataPath).Select(Path.GetFileName));

        Directory.Delete(SavePath(t));
        service.Save();
        Assert.Equal(2, SaveJson.Deserialize(File.ReadAllText(SavePath(t))).LevelData.CurrentLevelID);
        Assert.False(service.LastSaveFailed);
        Assert.True(t.Log.Contains("The save is written again"));
    }

    [Fact]
    public void A_write_creates_the_folder_replaces_the_file_and_leaves_no_temporary_file()
    {
        using var t = new TestWorld();
        Assert.Null(StorageDB.Read(t.DataPath));

        StorageDB.Write(t.DataPath, "first");
        StorageDB.Write(t.DataPath, "second");

        Assert.Equal("second", File.ReadAllText(SavePath(t)));
        Assert.Equal(new[] { StorageDB.SaveFileName }, Directory.GetFileSystemEntries(t.DataPath).Select(Path.GetFileName));
        Assert.Equal("second", StorageDB.Read(t.DataPath));
        Assert.Empty(t.Log.Entries);
    }

    [Fact]
    public void A_write_cut_short_leaves_the_previous_save_whole()
    {
        using var t = new TestWorld();
        WriteSave(t, SaveJsonTests.KnownDocument);
        // What a crash between writing the temporary file and the swap leaves behind, named by the dead process.
        var leftover = Path.Combine(t.DataPath, StorageDB.SaveFileName + ".1.tmp");
        File.WriteAllText(leftover, "{\"LevelData\":{\"Curr");
        var service = Service();

        service.Init();
        // Level 3 is from KnownDocument; the cut text in the leftover is not used.
        Assert.Equal(3, service.Data.LevelData.CurrentLevelID);

        service.Save();
        // The same progress comes back (the wallet completed with the types the document lacked).
        var written = File.ReadAllText(SavePath(t));
        // Cuts the document before its General part, which leaves the LevelData text that must
        // come back unchanged.
        var knownLevel = SaveJsonTests.KnownDocument[..SaveJsonTests.KnownDocument.IndexOf(",\"General\"", StringComparison.Ordinal)];
        Assert.StartsWith(knownLevel, written);
        Assert.Contains("{\"Amount\":10,\"Type\":0,\"Saveable\":true},{\"Amount\":4,\"Type\":5,\"Saveable\":false}", written);
        Assert.EndsWith("\"UnitsData\":{\"data\":[{\"UpgradeLevel\":1,\"ID\":\"Soldier\"}]}}", written);
        // Another process's temporary file is its own; the start-up check clears leftovers.
        Assert.True(File.Exists(leftover));
        StorageDB.CheckSave(t.DataPath);
        Assert.Equal(new[] { StorageDB.SaveFileName }, Directory.GetFileSystemEntries(t.DataPath).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    public void Losing_focus_or_pausing_saves_and_regaining_or_resuming_does_not(string notification)
    {
        using var t = new TestWorld();
        var service = Service();
        service.Init();
        // Focus saves on false (lost), pause on true (paused).
        Action<bool> raise = notification == "focus" ? t.World.RaiseFocus : t.World.RaisePause;
        // For focus, saving is false: raise(true) regains it and no file may appear, then
        // raise(false) loses it and the file must. For pause the two values swap.
        bool saving = notification == "pause";

        raise(!saving);
        Assert.False(File.Exists(SavePath(t)));

        raise(saving);
        Assert.True(File.Exists(SavePath(t)));
    }

    [Fact]
    public void Quitting_saves()
    {
        using var t = new TestWorld();
        var service = Service();
        service.Init();
        service.Data.LevelData.CurrentLevelID = 5;

        // The test never calls Save; the file can come only from the service's handling of the
        // quit.
        t.Host.Quit();

        Assert.Equal(5, SaveJson.Deserialize(File.ReadAllText(SavePath(t))).LevelData.CurrentLevelID);
    }

    [Fact]
    public void Without_defaults_a_new_save_is_empty_and_says_why()
    {
        using var t = new TestWorld();
        // Built without the Service helper, which would fill in Defaults() and hide the case.
        var service = new SceneObject("storage").AddComponent<StorageService>();

        var data = service.CreateInitialData();

        Assert.Empty(data.General.Currencies);
        Assert.True(t.Log.Contains("StorageService has no InitialSaveData"));
    }
}
