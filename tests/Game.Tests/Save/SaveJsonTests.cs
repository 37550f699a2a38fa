/*
 * Checks the JSON form of the save: the exact text written, the round trip, and how tolerant
 * reading is. KnownTree and KnownDocument are the same save as objects and as text, so a change to
 * one needs the matching change in the other. Reading accepts nulls, missing keys and unknown
 * keys, but rejects wrong types, numbers out of range and text after the document.
 */
using System.Numerics;
using System.Text.Json;
using _Game.Code.Save;
using _Game.Code.Services;

namespace Game.Tests.Save;

public class SaveJsonTests
{
    /// <summary>
    /// Builds a new tree on each call, so a caller may alter its copy without affecting other
    /// tests.
    /// </summary>
    internal static SaveData KnownTree()
    {
        var data = new SaveData();
        data.LevelData.CurrentLevelID = 3;
        data.LevelData.LastLevelID = 2;
        data.LevelData.DeathPos = new Vector3(1.5f, 0f, -2.25f);
        data.LevelData.HasMap = true;
        data.General.Currencies.Add(new CurrencyData(10, CurrencyType.Soft));
        data.General.Currencies.Add(new CurrencyData(4, CurrencyType.Soul, saveable: false));
        data.General.CurrentDeckIDS.AddRange(new[] { 0, 0, 2 });
        data.General.PlayerLevel = 2;
        data.General.PlayerExperience = 35;
        data.General.PlayerStoredExperience = 5;
        data.GameSettings.MusicIsEnabled = true;
        data.GameSettings.SoundIsEnabled = true;
        data.UnitsData.SetUpgradeLevel("Soldier", 1);
        return data;
    }

    /// <summary>
    /// Key order and number format are part of the contract: currency types are written as numbers,
    /// such as 5 for Soul, and whole floats have no decimal point.
    /// </summary>
    internal const string KnownDocument =
        "{\"LevelData\":{\"CurrentLevelID\":3,\"LastLevelID\":2,\"DeathPos\":{\"x\":1.5,\"y\":0,\"z\":-2.25},\"FirstDeath\":false,\"HasMap\":true,\"HasKey\":false}," +
        "\"General\":{\"Currencies\":[{\"Amount\":10,\"Type\":0,\"Saveable\":true},{\"Amount\":4,\"Type\":5,\"Saveable\":false}],\"StoredCurrencies\":[]," +
        "\"CurrentDeckIDS\":[0,0,2],\"PlayerLevel\":2,\"PlayerExperience\":35,\"PlayerStoredExperience\":5,\"PlayerSeenNewGods\":false}," +
        "\"GameSettings\":{\"MusicIsEnabled\":true,\"HapticIsEnabled\":false,\"SoundIsEnabled\":true}," +
        "\"UnitsData\":{\"data\":[{\"UpgradeLevel\":1,\"ID\":\"Soldier\"}]}}";

    [Fact]
    public void A_known_tree_is_one_line_with_every_key_in_declaration_order()
    {
        Assert.Equal(KnownDocument, SaveJson.Serialize(KnownTree()));
    }

    /// <summary>
    /// Empty records and lists are written out in full, never left out or written as null.
    /// </summary>
    [Fact]
    public void A_fresh_save_writes_every_record_as_an_object()
    {
        Assert.Equal(
            "{\"LevelData\":{\"CurrentLevelID\":0,\"LastLevelID\":0,\"DeathPos\":{\"x\":0,\"y\":0,\"z\":0},\"FirstDeath\":false,\"HasMap\":false,\"HasKey\":false}," +
            "\"General\":{\"Currencies\":[],\"StoredCurrencies\":[],\"CurrentDeckIDS\":[],\"PlayerLevel\":0,\"PlayerExperience\":0,\"PlayerStoredExperience\":0,\"PlayerSeenNewGods\":false}," +
            "\"GameSettings\":{\"MusicIsEnabled\":false,\"HapticIsEnabled\":false,\"SoundIsEnabled\":false},\"UnitsData\":{\"data\":[]}}",
            SaveJson.Serialize(new SaveData()));
    }

    [Fact]
    public void A_written_document_reads_back_to_an_equal_tree()
    {
        var tree = KnownTree();
        // These values need full float precision and exponents, so a writer that rounds would fail
        // here.
        tree.LevelData.DeathPos = new Vector3(0.1f, 1e-7f, -123456.79f);
        var json = SaveJson.Serialize(tree);

        var back = SaveJson.Deserialize(json);

        Assert.Equal(json, SaveJson.Serialize(back));
        // Compared directly as well, because digits lost in the first write would give the same
        // text twice and pass the check above.
        Assert.Equal(tree.LevelData.DeathPos, back.LevelData.DeathPos);
        Assert.Equal(CurrencyType.Soul, back.General.Currencies[1].Type);
        Assert.False(back.General.Currencies[1].Saveable);
    }

    /// <summary>
    /// Null is handled by place: a null record becomes a fresh one, a null list an empty one, a
    /// null list entry is dropped, and a null ID becomes empty text. That is why each two-entry
    /// list here yields a single item.
    /// </summary>
    [Fact]
    public void Nulls_in_the_file_read_as_fresh_records_and_empty_lists()
    {
        var data = SaveJson.Deserialize(
            "{\"LevelData\":null,\"General\":{\"Currencies\":null,\"StoredCurrencies\":[null,{\"Amount\":2,\"Type\":0,\"Saveable\":true}],\"CurrentDeckIDS\":null}," +
            "\"GameSettings\":null,\"UnitsData\":{\"data\":[null,{\"UpgradeLevel\":2,\"ID\":null}]}}");

        Assert.NotNull(data.LevelData);
        Assert.NotNull(data.GameSettings);
        Assert.Empty(data.General.Currencies);
        Assert.Empty(data.General.CurrentDeckIDS);
        Assert.Equal(2, Assert.Single(data.General.StoredCurrencies).Amount);
        var unit = Assert.Single(data.UnitsData.data);
        Assert.Equal("", unit.ID);
        Assert.Equal(2, unit.UpgradeLevel);

        Assert.NotNull(SaveJson.Deserialize("{\"UnitsData\":null}").UnitsData.data);
        Assert.Equal(Vector3.Zero, SaveJson.Deserialize("{\"LevelData\":{\"DeathPos\":null}}").LevelData.DeathPos);
    }

    [Fact]
    public void Missing_keys_keep_constructor_defaults_and_unknown_keys_are_skipped()
    {
        // The unknown values include nested objects and arrays, so skipping has to pass over a
        // whole value to reach CurrentLevelID after it. In DeathPos, w is ignored and the missing
        // y and z stay 0.
        var data = SaveJson.Deserialize(
            "{\"Version\":2,\"LevelData\":{\"Extra\":{\"deep\":[1,{\"a\":null}]},\"CurrentLevelID\":4,\"DeathPos\":{\"w\":9,\"x\":1}}," +
            "\"General\":{\"Currencies\":[{\"Amount\":3,\"Type\":1}]}}");

        Assert.Equal(4, data.LevelData.CurrentLevelID);
        Assert.Equal(new Vector3(1, 0, 0), data.LevelData.DeathPos);
        var hard = Assert.Single(data.General.Currencies);
        Assert.Equal(CurrencyType.Hard, hard.Type);
        // The file gives no Saveable key, so the constructor's default of true remains.
        Assert.True(hard.Saveable);
        Assert.Empty(data.UnitsData.data);
        Assert.False(data.GameSettings.MusicIsEnabled);
    }

    /// <summary>
    /// JSON has no NaN or infinity. The replacement is made per component, so the finite z of 2
    /// survives while x and y become 0.
    /// </summary>
    [Fact]
    public void A_position_beyond_json_numbers_is_written_as_the_origin()
    {
        var data = new SaveData();
        data.LevelData.DeathPos = new Vector3(float.NaN, float.PositiveInfinity, 2f);
        Assert.Equal(new Vector3(0, 0, 2), SaveJson.Deserialize(SaveJson.Serialize(data)).LevelData.DeathPos);
    }

    /// <summary>
    /// Several samples are valid JSON and fail only against the save's types: 1e40 exceeds the
    /// float range, 99999999999 exceeds a 32-bit integer, and 1.5 isn't a whole deck id.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"LevelData\":{\"CurrentLevelID\":\"seven\"}}")]
    [InlineData("{\"LevelData\":{\"DeathPos\":5}}")]
    [InlineData("{\"LevelData\":{\"DeathPos\":{\"x\":\"1\"}}}")]
    [InlineData("{\"General\":{\"CurrentDeckIDS\":[1.5]}}")]
    [InlineData("{\"LevelData\":{\"DeathPos\":{\"x\":1e40}}}")]
    [InlineData("{\"LevelData\":{\"CurrentLevelID\":99999999999}}")]
    [InlineData("{\"LevelData\":{}} trailing")]
    public void Documents_that_are_not_saves_fail_with_a_json_error(string json) =>
        Assert.ThrowsAny<JsonException>(() => SaveJson.Deserialize(json));
}
