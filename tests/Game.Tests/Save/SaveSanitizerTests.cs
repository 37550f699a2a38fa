/*
 * Feeds SaveSanitizer.Clean with saves whose numbers or upgrade entries play could not produce.
 * Clean changes the deserialized tree in place and returns one text for each kind of change, so
 * the tests compare that list and then the tree. The last test takes the same path through
 * StorageService: Init loads and cleans, keeps the old text aside and logs one warning, then Save
 * writes the clean tree and a second service loads it without a word. Units is the set of known
 * names, in which Ghost is missing.
 */
using _Game.Code.Save;
using _Game.Code.Services;
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.Save;

public class SaveSanitizerTests
{
    private static readonly IReadOnlySet<string> Units = new HashSet<string> { "Soldier", "Tank" };

    /// <summary>
    /// The second text lists the expected changes in order, split at each bar. In the Ghost row,
    /// Ghost and the empty ID are the 2 unknown entries and the second Tank is the 1 repeat, so
    /// Tank stays at 2. The last row holds values that must stay: level 1000000 is the limit
    /// itself, and experience may reach the int maximum.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelData\":{\"CurrentLevelID\":2147483647,\"LastLevelID\":2147483646}}",
        "CurrentLevelID 2147483647 set to 1000000|LastLevelID 2147483646 set to 1000000")]
    [InlineData("{\"LevelData\":{\"LastLevelID\":-4}}", "LastLevelID -4 set to 0")]
    [InlineData("{\"General\":{\"Currencies\":[{\"Amount\":-500,\"Type\":0}],\"StoredCurrencies\":[{\"Amount\":-1,\"Type\":1}]}}",
        "the Soft amount -500 set to 0|the stored Hard amount -1 set to 0")]
    [InlineData("{\"General\":{\"PlayerLevel\":-1,\"PlayerExperience\":-20,\"PlayerStoredExperience\":-2147483648}}",
        "PlayerLevel -1 set to 0|PlayerExperience -20 set to 0|PlayerStoredExperience -2147483648 set to 0")]
    [InlineData("{\"UnitsData\":{\"data\":[{\"UpgradeLevel\":-66,\"ID\":\"Soldier\"}]}}", "the UpgradeLevel of Soldier -66 set to 0")]
    [InlineData("{\"UnitsData\":{\"data\":[{\"UpgradeLevel\":1,\"ID\":\"Ghost\"},{\"UpgradeLevel\":2,\"ID\":\"Tank\"},{\"ID\":\"\"},{\"UpgradeLevel\":5,\"ID\":\"Tank\"}]}}",
        "2 upgrade entries of no known unit dropped|1 repeated upgrade entries dropped")]
    [InlineData("{\"LevelData\":{\"CurrentLevelID\":1000000},\"General\":{\"Currencies\":[{\"Amount\":0,\"Type\":0}],\"PlayerExperience\":2147483647},\"UnitsData\":{\"data\":[{\"UpgradeLevel\":9,\"ID\":\"Tank\"}]}}",
        "")]
    public void Values_no_play_can_make_are_clamped_or_dropped_and_named(string save, string changes)
    {
        var data = SaveJson.Deserialize(save);

        var made = SaveSanitizer.Clean(data, Units);

        // Splitting an empty text gives one empty item, so "no changes" needs its own empty array.
        Assert.Equal(changes.Length == 0 ? Array.Empty<string>() : changes.Split('|'), made);
        // The tree itself was changed, so a second pass has nothing left to do.
        Assert.Empty(SaveSanitizer.Clean(data, Units));
    }

    [Fact]
    public void A_clean_save_keeps_its_upgrade_entries_in_order_and_the_first_of_a_name_wins()
    {
        var data = SaveJson.Deserialize("{\"UnitsData\":{\"data\":[{\"UpgradeLevel\":3,\"ID\":\"Tank\"},{\"UpgradeLevel\":1,\"ID\":\"Soldier\"},{\"UpgradeLevel\":7,\"ID\":\"Tank\"}]}}");

        SaveSanitizer.Clean(data, Units);

        Assert.Equal(new[] { ("Tank", 3), ("Soldier", 1) }, data.UnitsData.data.Select(d => (d.ID, d.UpgradeLevel)));
    }

    [Fact]
    public void Without_unit_names_every_upgrade_entry_of_a_name_is_kept()
    {
        var data = SaveJson.Deserialize("{\"UnitsData\":{\"data\":[{\"UpgradeLevel\":1,\"ID\":\"Ghost\"}]}}");

        // Null turns the check for unknown units off, so Ghost, dropped in the tests above, stays.
        Assert.Empty(SaveSanitizer.Clean(data, unitNames: null));
        Assert.Equal("Ghost", Assert.Single(data.UnitsData.data).ID);
    }

    /// <summary>
    /// The old current number becomes the last one. At the limit the current number stays, so it
    /// does not pass what Clean accepts.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(SaveSanitizer.MaxLevelID - 1, SaveSanitizer.MaxLevelID - 1, SaveSanitizer.MaxLevelID)]
    [InlineData(SaveSanitizer.MaxLevelID, SaveSanitizer.MaxLevelID, SaveSanitizer.MaxLevelID)]
    public void A_win_moves_to_the_next_level_up_to_the_highest_number_a_save_keeps(int current, int last, int next)
    {
        var level = new LevelSaveData { CurrentLevelID = current };

        level.AdvanceAfterWin();

        Assert.Equal((last, next), (level.LastLevelID, level.CurrentLevelID));
    }

    [Fact]
    public void A_loaded_save_with_such_values_warns_once_is_kept_aside_as_it_was_and_the_next_save_writes_the_clean_tree()
    {
        using var t = new TestWorld();
        const string text = "{\"LevelData\":{\"CurrentLevelID\":2147483647},\"General\":{\"Currencies\":[{\"Amount\":-9,\"Type\":0}]},"
            + "\"UnitsData\":{\"data\":[{\"UpgradeLevel\":-66,\"ID\":\"Soldier\"},{\"UpgradeLevel\":1,\"ID\":\"Ghost\"}]}}";
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(Path.Combine(t.DataPath, StorageDB.SaveFileName), text);
        var service = new SceneObject("storage").AddComponent<StorageService>();
        // Set before Init, because the load does the cleaning; without it Ghost would be kept.
        service.UnitNames = Units;

        service.Init();

        var warning = Assert.Single(t.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // Dropped entries are named before the clamped upgrade level, although Soldier comes
        // before Ghost in the file.
        Assert.Equal("The save held values play cannot make; the file as it was is kept as Save.json.corrupt. Changed: CurrentLevelID 2147483647 set to 1000000; "
            + "the Soft amount -9 set to 0; 1 upgrade entries of no known unit dropped; the UpgradeLevel of Soldier -66 set to 0.", warning.Message);
        Assert.Equal(text, File.ReadAllText(Path.Combine(t.DataPath, StorageDB.CorruptFileName)));
        Assert.Equal(0, service.Data.UnitsData.GetUpgradeLevel("Soldier"));

        service.Save();
        var reloaded = new SceneObject("storage again").AddComponent<StorageService>();
        reloaded.UnitNames = Units;
        reloaded.Init();

        // Still the one warning from the first load: the saved tree is clean, so loading it logs
        // nothing and makes no second copy.
        Assert.Single(t.Log.Entries);
        Assert.Equal(SaveSanitizer.MaxLevelID, reloaded.Data.LevelData.CurrentLevelID);
        Assert.Equal("Soldier", Assert.Single(reloaded.Data.UnitsData.data).ID);
        Assert.False(File.Exists(Path.Combine(t.DataPath, StorageDB.CorruptFileName + ".1")));
    }
}
