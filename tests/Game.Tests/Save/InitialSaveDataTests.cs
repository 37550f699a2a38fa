/*
 * Checks the loader of the starting save: the shipped JSON file must hold sensible defaults, and a
 * bad file must fail with one line naming the file, the JSON path and the problem. WithFile and
 * WithBytes write each sample to a temporary file, run the test on its path and delete it
 * afterwards. DisplayName rebuilds the short file name that the messages are expected to carry.
 */
using _Game.Code.Save;
using _Game.Code.Services;

namespace Game.Tests.Save;

public class InitialSaveDataTests
{
    /// <summary>
    /// Read from beside the test binaries, so the build has to copy the data file there.
    /// </summary>
    private static readonly string ShippedFile = Path.Combine(AppContext.BaseDirectory, "Data", "InitialSaveData.json");

    /// <summary>
    /// One entry for each currency type, which the loader insists on. Samples embed it so that only
    /// their intended fault is left to report, and it is a const because attribute arguments must
    /// be constant.
    /// </summary>
    private const string FullWallet =
        "[{\"Type\":0},{\"Type\":1},{\"Type\":2},{\"Type\":3},{\"Type\":4},{\"Type\":5},{\"Type\":6}]";

    [Fact]
    public void The_shipped_defaults_hold_a_wallet_entry_per_currency_a_deck_and_the_switches_on()
    {
        var data = InitialSaveData.Load(ShippedFile).InitialData;

        // Comparing the whole sorted list catches a missing currency as well as a duplicate one.
        Assert.Equal(Enum.GetValues<CurrencyType>(), data.General.Currencies.Select(c => c.Type).Order());
        var saveable = data.General.Currencies.Where(c => c.Saveable).Select(c => c.Type);
        Assert.Equal(new[] { CurrencyType.Soft, CurrencyType.Hard }, saveable.Order());
        Assert.NotEmpty(data.General.CurrentDeckIDS);
        Assert.Equal(0, data.LevelData.CurrentLevelID);
        Assert.True(data.GameSettings.MusicIsEnabled && data.GameSettings.SoundIsEnabled && data.GameSettings.HapticIsEnabled);
    }

    /// <summary>
    /// In the expected paths, $ is the document root and list indexes start at 0, so [1] is the
    /// second entry. A file with several faults reports one: the wallet holding only types 0 and 1
    /// lacks five types, but the message names GoldTicket alone.
    /// </summary>
    [Theory]
    [InlineData("{broken", "$: malformed JSON at line 1, column 2")]
    [InlineData("{\"General\":{\"Currencies\":" + FullWallet + ",\"Deck\":[1]}}", "$.General.Deck: unknown key")]
    [InlineData("{\"General\":{\"Currencies\":" + FullWallet + ",\"CurrentDeckIDS\":[0,null]}}", "$.General.CurrentDeckIDS[1]: a list entry must not be null")]
    [InlineData("{\"General\":{\"Currencies\":" + FullWallet + ",\"PlayerLevel\":\"two\"}}", "$.General.PlayerLevel: expected a whole number")]
    [InlineData("{\"General\":{\"Currencies\":[{\"Type\":0},{\"Type\":1}]}}", "$.General.Currencies: holds 0 entries of GoldTicket; exactly one is needed")]
    [InlineData("{\"General\":{\"Currencies\":[{\"Type\":0},{\"Type\":0},{\"Type\":1},{\"Type\":2},{\"Type\":3},{\"Type\":4},{\"Type\":5},{\"Type\":6}]}}", "$.General.Currencies: holds 2 entries of Soft; exactly one is needed")]
    [InlineData("{\"General\":{\"Currencies\":[{\"Type\":0},{\"Type\":1},{\"Type\":2},{\"Type\":3},{\"Type\":4},{\"Type\":5},{\"Type\":6},{\"Type\":9}]}}", "$.General.Currencies: holds the unknown currency type 9")]
    [InlineData("{\"LevelData\":{\"CurrentLevelID\":-1},\"General\":{\"Currencies\":" + FullWallet + "}}", "$.LevelData.CurrentLevelID: must not be negative")]
    [InlineData("null", "$: expected an object, found null")]
    public void A_bad_file_is_one_line_naming_the_file_and_the_problem(string content, string problem) => WithFile(content, path =>
    {
        var e = Assert.Throws<InitialSaveDataException>(() => InitialSaveData.Load(path));
        Assert.Equal($"{DisplayName(path)}: {problem}", e.Message);
    });

    [Fact]
    public void A_missing_file_is_named_as_the_data_names_it_not_by_its_full_path()
    {
        // Nothing is written to this path, so the load has to fail on the missing file.
        var path = Path.Combine(TestWorld.NewDataDir(), "InitialSaveData.json");
        var e = Assert.Throws<InitialSaveDataException>(() => InitialSaveData.Load(path));
        Assert.Equal($"{DisplayName(path)}: $: file not found", e.Message);
    }

    [Fact]
    public void A_byte_order_mark_is_accepted_and_other_encodings_are_refused()
    {
        var valid = System.Text.Encoding.UTF8.GetBytes("{\"General\":{\"Currencies\":" + FullWallet + "}}");
        WithBytes([0xEF, 0xBB, 0xBF, .. valid], path => Assert.Equal(7, InitialSaveData.Load(path).InitialData.General.Currencies.Count));
        // "é" saved in a Western code page is one byte that is not UTF-8.
        WithBytes([.. System.Text.Encoding.UTF8.GetBytes("{\"x\":\"caf"), 0xE9, .. System.Text.Encoding.UTF8.GetBytes("\"}")], path =>
        {
            var e = Assert.Throws<InitialSaveDataException>(() => InitialSaveData.Load(path));
            Assert.Equal($"{DisplayName(path)}: $: is not UTF-8 text (byte 10); save it as UTF-8", e.Message);
        });
    }

    /// <summary>
    /// Keeps the last folder and the file name, so a path ending in Data/InitialSaveData.json gives
    /// just that part.
    /// </summary>
    private static string DisplayName(string path) => $"{Path.GetFileName(Path.GetDirectoryName(path))}/{Path.GetFileName(path)}";

    /// <summary>
    /// Only the wallet is required; the other sections may be left out.
    /// </summary>
    [Fact]
    public void A_minimal_valid_file_loads() => WithFile("{\"General\":{\"Currencies\":" + FullWallet + "}}", path =>
        Assert.Equal(7, InitialSaveData.Load(path).InitialData.General.Currencies.Count));

    private static void WithFile(string content, Action<string> test) => WithBytes(System.Text.Encoding.UTF8.GetBytes(content), test);

    private static void WithBytes(byte[] content, Action<string> test)
    {
        // Adding the extension to a new directory name gives a file path beside that directory, so
        // the parent folder is created before writing.
        var path = TestWorld.NewDataDir() + ".json";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        try
        {
            test(path);
        }
        finally
        {
            // Runs even when an assertion throws, so a failing sample leaves no file behind.
            File.Delete(path);
        }
    }
}
