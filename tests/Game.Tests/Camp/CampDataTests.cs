/*
 * Loads the shipped camp level through the real loader, once as it stands and once per deliberate
 * fault. Each test takes a private data copy from WithCampListed, so edits stay out of the shipped
 * files and the using statement removes the copy afterwards. The good load is checked value by
 * value. Each broken case swaps one piece of JSON text and expects the loader to throw a message
 * naming the file, the JSON path and the rule broken.
 */
using _Game.Code.Data;
using _Game.Code.Data.Loading;
using _Game.Code.Gameplay.Units;
using Game.Tests.Data;

namespace Game.Tests.Camp;

/// <summary>The shipped camp level read from a copy of the data, placed in the copy's level list unless the list holds it.</summary>
public class CampDataTests
{
    private const string CampLevel = "levels/camp_1";

    /// <summary>
    /// The caller owns the returned folder and must dispose it.
    /// </summary>
    private static DataFolder WithCampListed()
    {
        var data = new DataFolder();
        // The quotes are part of the search, so a longer name that merely starts with camp_1 does
        // not count as listed. When it is missing, the level goes in right after level_1, and that
        // entry must be in the list for the replacement to find it.
        if (!File.ReadAllText(data.FileOf("levels")).Contains($"\"{CampLevel}\"", StringComparison.Ordinal))
            data.Replace("levels", "\"levels/level_1\"", $"\"levels/level_1\", \"{CampLevel}\"");
        return data;
    }

    [Fact]
    public void The_camp_level_reads_its_camp_and_its_offers()
    {
        using var data = WithCampListed();
        var levels = GameDataLoader.Load(data.Folder).Levels;
        var level = levels.Data.Single(l => l.LevelName == "Field Camp");
        var camp = level.Layout.FindRoom("camp")!.Camp!;

        Assert.NotNull(camp.Base);
        Assert.Equal(new[] { "Barracks", "Minigun Nest" }, camp.Spawners.Select(s => s.Spawner.Name));
        Assert.Equal(StartCorner.TopRight, camp.Spawners[1].Grid.StartCorner);
        Assert.Equal(new System.Numerics.Vector2(-3f, 3f), camp.Spawners[0].Grid.Zone);
        // Reference identity matters here: the card on sale and the camp's spawner must be one
        // SpawnerConfig object, not two equal ones.
        Assert.Same(level.BaseUpgrades!.Spawners.Data[0].config, camp.Spawners[0].Spawner);
        Assert.Contains(level.Layout.Rooms, r => r.Chests.Any(c => c.Currency == _Game.Code.Services.CurrencyType.SilverTicket));
    }

    /// <summary>One change to the camp level each, and the one line it must give.</summary>
    public static TheoryData<string, string, string> BrokenCamps => new()
    {
        {
            "\"base\": { \"position\": [-9, -8]", "\"base\": { \"position\": [-19, -8]",
            "$.layout.rooms[2].camp.base.position: outside room \"camp\""
        },
        {
            "\"grid\": { \"position\": [-8, 0]", "\"grid\": { \"position\": [-13, 0]",
            "$.layout.rooms[2].camp.spawners[0].grid: its places reach outside room \"camp\""
        },
        {
            "\"zone\": [-3, 3], ", "",
            "$.layout.rooms[2].camp.spawners[0].grid.zone: a grid with upgrades needs a zone to buy them at"
        },
        {
            "\"spacing\": [1.6, 1.6]", "\"spacing\": [0, 1.6]",
            "$.layout.rooms[2].camp.spawners[0].grid.spacing: both gaps must be above 0"
        },
        {
            "\"width\": 4", "\"width\": 0",
            "$.layout.rooms[2].camp.spawners[0].grid.width: must be above 0"
        },
        {
            "{ \"cost\": 4, \"newPlaces\": 4 }", "{ \"cost\": 4 }",
            "$.layout.rooms[2].camp.spawners[0].grid.upgrades[0].newPlaces: required field is missing"
        },
        {
            "\"TopRight\"", "\"TopRite\"",
            "$.layout.rooms[2].camp.spawners[1].grid.startCorner: \"TopRite\" is not one of BottomLeft, BottomRight, TopLeft, TopRight"
        },
        {
            "\"spawners/minigun_nest\"", "\"spawners/tank_factory\"",
            "$.layout.rooms[2].camp.spawners[1].spawner: the level's baseUpgrades offer no card of \"Tank Factory\", so this spawner could never be built"
        },
        {
            "\"perkPrices\": [10, 20],", "",
            "$.layout.rooms[2].camp.perks: the level has no perkPrices for this zone to ask"
        },
    };

    /// <summary>
    /// The find strings must match the level file's text to the space, so reformatting that file
    /// means updating the cases. The whole message is compared, which pins the indexes too:
    /// rooms[2] is the third room.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCamps))]
    public void A_broken_camp_stops_the_load_with_one_line_at_the_fault(string find, string replacement, string expected)
    {
        using var data = WithCampListed();
        data.Replace(CampLevel, find, replacement);

        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(data.Folder));

        Assert.Equal($"Data/{CampLevel}.json: {expected}", error.Message);
    }
}
