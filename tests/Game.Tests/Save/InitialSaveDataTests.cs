using _Game.Code.Save;
using _Game.Code.Services;

namespace Game.Tests.Save;

public class InitialSaveDataTests
{
    private static readonly string ShippedFile = Path.Combine(AppContext.BaseDirectory, "Data", "InitialSaveData.json");

    private const string FullWallet =
        "[{\"Type\":0},{\"Type\":1},{\"Type\":2},{\"Type\":3},{\"Type\":4},{\"Type\":5},{\"Type\":6}]";

    [Fact]
    public void The_shipped_defaults_hold_a_wallet_entry_per_currency_a_deck_and_the_switches_on()
    {
        var data = InitialSaveData.Load(ShippedFile).InitialData;

        Assert.Equal(Enum.GetValues<CurrencyType>(), data.General.Currencies.Select(c => c.Type).Order());
        var saveable = data.General.Currencies.Where(c => c.Saveable).Select(c => c.Type);
        Assert.Equal(new[] { CurrencyType.Soft, CurrencyType.Hard }, saveable.Order());
        Assert.NotEmpty(data.General.CurrentDeckIDS);
        Assert.Equal(0, data.LevelData.CurrentLevelID);
        Assert.True(data.GameSettings.MusicIsEnabled && data.GameSettings.SoundIsEnabled && data.GameSettings.HapticIsEnabled);
    }

    [Theory]
    [InlineData("{broken", "LineNumber")]
    [InlineData("{\"General\":{\"Currencies\":" + FullWallet + ",\"Deck\":[1]}}", "'Deck'")]
    [InlineData("{\"General\":{\"Currencies\":[{\"Type\":0},{\"Type\":1}]}}", "$.General.Currencies holds 0 entries of GoldTicket; exactly one is needed.")]
    [InlineData("{\"General\":{\"Currencies\":[{\"Type\":0},{\"Type\":0},{\"Type\":1},{\"Type\":2},{\"Type\":3},{\"Type\":4},{\"Type\":5},{\"Type\":6}]}}", "holds 2 entries of Soft")]
    [InlineData("{\"General\":{\"Currencies\":[{\"Type\":0},{\"Type\":1},{\"Type\":2},{\"Type\":3},{\"Type\":4},{\"Type\":5},{\"Type\":6},{\"Type\":9}]}}", "unknown currency type 9")]
    [InlineData("{\"LevelData\":{\"CurrentLevelID\":-1},\"General\":{\"Currencies\":" + FullWallet + "}}", "CurrentLevelID must not be negative")]
    [InlineData("null", "null")]
    public void A_bad_file_is_one_line_naming_the_file_and_the_problem(string content, string problem) => WithFile(content, path =>
    {
        var e = Assert.Throws<InitialSaveDataException>(() => InitialSaveData.Load(path));
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal(path, e.FilePath);
    });

    [Fact]
    public void A_missing_file_is_reported_with_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "sl-game-tests", Guid.NewGuid().ToString("N"), "InitialSaveData.json");
        var e = Assert.Throws<InitialSaveDataException>(() => InitialSaveData.Load(path));
        Assert.StartsWith(path + ": ", e.Message);
        Assert.IsAssignableFrom<IOException>(e.InnerException);
    }

    [Fact]
    public void A_minimal_valid_file_loads() => WithFile("{\"General\":{\"Currencies\":" + FullWallet + "}}", path =>
        Assert.Equal(7, InitialSaveData.Load(path).InitialData.General.Currencies.Count));

    private static void WithFile(string content, Action<string> test)
    {
        var path = Path.Combine(Path.GetTempPath(), "sl-game-tests", Guid.NewGuid().ToString("N") + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        try
        {
            test(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
