/*
 * Checks that GameDataLoader.Load turns a mistake in the data into one GameDataException whose
 * message reads file, path, problem, and that valid files load with the right values and defaults.
 * Apart from the missing folder case, a test makes a DataFolder, which is a temporary copy of the
 * shipped data, changes or adds files in it and loads the copy, which is deleted when the test
 * ends. The rest of the copy is the shipped data, so the cases depend on the exact text and order
 * of those files, and an edit there can need an edit here.
 */
using _Game.Code.Data;
using _Game.Code.Data.Loading;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Perks;

namespace Game.Tests.Data;

/// <summary>
/// Indexes in the expected paths count from zero, so $.data[1] in levels.json is the second level.
/// A mistake inside a file is reported at that file, but a missing file or one of the wrong type is
/// reported at the reference to it: deleting levels/level_3 gives $.data[2] in levels.json. A root
/// file has no such reference, so without units.json the message names that file with the bare path
/// $.
/// </summary>
public class GameDataLoaderTests
{
    /// <summary>One broken data file each: the change made to a copy of the shipped data, and the one line it must give.</summary>
    public static TheoryData<string, string, string?, string, string> BrokenFiles => new()
    {
        {
            "door to nowhere", "levels/level_2", "{ \"to\": \"boss\" }", "{ \"to\": \"bos\" }",
            "Data/levels/level_2.json: $.layout.rooms[3].doors[0].to: no room \"bos\" in this level"
        },
        {
            "no boss room", "levels/level_1", "\"type\": \"BossRoom\"", "\"type\": \"Default\"",
            "Data/levels/level_1.json: $.layout.rooms: no room of type BossRoom, so the level could never be won"
        },
        {
            "unreachable room", "levels/level_3", "[ { \"to\": \"lab\" }, { \"to\": \"garrison\" } ]", "[ { \"to\": \"lab\" } ]",
            "Data/levels/level_3.json: $.layout.rooms[3]: room \"garrison\" cannot be reached from the start room \"entrance\""
        },
        {
            "dead end before the boss", "levels/level_3", "\"doors\": [ { \"to\": \"antechamber\" } ],\n        \"enemies\": [\n          { \"unit\": \"units/zombie\"", "\"enemies\": [\n          { \"unit\": \"units/zombie\"",
            "Data/levels/level_3.json: $.layout.rooms[2].doors: no way on from room \"lab\" to the boss room \"boss\""
        },
        {
            "door through no shared wall", "levels/level_1", "\"doors\": [ { \"to\": \"hall\" } ]", "\"doors\": [ { \"to\": \"hall\" }, { \"to\": \"boss\" } ]",
            "Data/levels/level_1.json: $.layout.rooms[0].doors[1].to: rooms \"entrance\" and \"boss\" share no wall"
        },
        {
            "door off its wall", "levels/level_1", "\"doors\": [ { \"to\": \"hall\" } ]", "\"doors\": [ { \"to\": \"hall\", \"offset\": 7 } ]",
            "Data/levels/level_1.json: $.layout.rooms[0].doors[0].offset: a door 3 wide at offset 7 does not fit the 16 long wall shared with \"hall\""
        },
        {
            "enemy outside its room", "levels/level_1", "\"position\": [-4, 4]", "\"position\": [-40, 4]",
            "Data/levels/level_1.json: $.layout.rooms[1].enemies[0].position: outside room \"hall\""
        },
        {
            "empty repeatable pool", "levels", "\"levels/repeat_halls\",\n    \"levels/repeat_foundry\",\n    \"levels/repeat_garden\"", "",
            "Data/levels.json: $.repeatableLevels: the repeatable pool is empty; level numbers past the list need at least one level to draw"
        },
        {
            "the hero placed as an enemy", "levels/level_1", "\"units/enemy_soldier\", \"position\": [-6, -2]", "\"units/player\", \"position\": [-6, -2]",
            "Data/levels/level_1.json: $.layout.rooms[1].enemies[2].unit: \"Player\" is the hero's kind, not an enemy"
        },
        {
            "unknown data reference", "levels/level_1", "\"units/enemy_soldier\", \"position\": [-6, -2]", "\"units/ghoul\", \"position\": [-6, -2]",
            "Data/levels/level_1.json: $.layout.rooms[1].enemies[2].unit: no data file \"units/ghoul\" (Data/units/ghoul.json does not exist)"
        },
        {
            "unknown sprite", "units/soldier", "\"icon\": \"icons/soldier\"", "\"icon\": \"icons/soldierr\"",
            "Data/units/soldier.json: $.icon: no sprite named \"icons/soldierr\""
        },
        {
            "template named as a sprite", "units/soldier", "\"icon\": \"icons/soldier\"", "\"icon\": \"units/soldier\"",
            "Data/units/soldier.json: $.icon: no sprite named \"units/soldier\""
        },
        {
            "reference to an asset of another type", "levels", "\"levels/level_1\"", "\"units/soldier\"",
            "Data/levels.json: $.data[0]: \"units/soldier\" is a UnitConfig, expected a LevelConfig"
        },
        {
            "file declaring another asset type", "levels/level_2", "\"asset\": \"LevelConfig\"", "\"asset\": \"UnitConfig\"",
            "Data/levels.json: $.data[1]: \"levels/level_2\" is a UnitConfig, expected a LevelConfig"
        },
        {
            "unknown asset type", "levels/level_2", "\"asset\": \"LevelConfig\"", "\"asset\": \"LevelConfg\"",
            "Data/levels/level_2.json: $.asset: \"LevelConfg\" is not a known asset type"
        },
        {
            "text where a number belongs", "levels/level_1", "\"winRewardAmount\": 100", "\"winDelay\": \"long\"",
            "Data/levels/level_1.json: $.winDelay: expected a number, found the text \"long\""
        },
        {
            "fraction where a whole number belongs", "levels/level_1", "\"winRewardAmount\": 100", "\"winRewardAmount\": 99.5",
            "Data/levels/level_1.json: $.winRewardAmount: expected a whole number, found 99.5"
        },
        {
            "misspelt enumeration value", "levels/level_1", "\"type\": \"BossRoom\"", "\"type\": \"Bossroom\"",
            "Data/levels/level_1.json: $.layout.rooms[2].type: \"Bossroom\" is not one of Default, Lab, Treasure, BossRoom"
        },
        {
            "misspelt field", "levels/level_1", "\"winRewardAmount\"", "\"winRewardAmout\"",
            "Data/levels/level_1.json: $.winRewardAmout: unknown field"
        },
        {
            "missing required field", "levels/level_1", "\"rect\": { \"x\": -10, \"z\": 12, \"width\": 20, \"depth\": 20 },", "",
            "Data/levels/level_1.json: $.layout.rooms[1].rect: required field is missing"
        },
        {
            "referenced file missing", "levels/level_3", null, "",
            "Data/levels.json: $.data[2]: no data file \"levels/level_3\" (Data/levels/level_3.json does not exist)"
        },
        {
            "root file missing", "units", null, "",
            "Data/units.json: $: file not found"
        },
        {
            "enemy kind not in the catalogue", "units", "\"units/zombie\",", "",
            "Data/levels/level_2.json: $.layout.rooms[1].enemies[1].unit: \"units/zombie\" is not in the unit catalogue (Data/units.json)"
        },
        {
            "two units of one name", "units/enemy_soldier", "\"name\": \"EnemySoldier\"", "\"name\": \"Soldier\"",
            "Data/units.json: $.data[5]: a second unit named \"Soldier\" (upgrade records are kept by name)"
        },
        {
            "rate of zero", "units/tank", "\"attackRate\": 0.5", "\"attackRate\": 0",
            "Data/units/tank.json: $.attackRate: must be at least 0.01 attacks a second (one in 100 s)"
        },
        {
            "experience level needing nothing", "experience", "{ \"experience\": 150 }", "{ \"experience\": 0 }",
            "Data/experience.json: $.data[1].experience: a level needs more than 0 experience"
        },
        {
            "unknown easing curve", "currencies", "\"receiveFlyEase\": \"OutBack\"", "\"receiveFlyEase\": \"Bouncy\"",
            "Data/currencies.json: $.receiveFlyEase: \"Bouncy\" is not an easing curve (Linear, InQuad, OutBack, ...)"
        },
        {
            "field missing from a positional record", "levels/level_1", "\"currency\": \"Soft\", \"amount\": 10", "\"currency\": \"Soft\"",
            "Data/levels/level_1.json: $.layout.rooms[1].chests[0].amount: required field is missing"
        },
        {
            "unknown field in a nested record", "levels/level_1", "\"currency\": \"Soft\", \"amount\": 10", "\"currency\": \"Soft\", \"amount\": 10, \"colour\": \"red\"",
            "Data/levels/level_1.json: $.layout.rooms[1].chests[0].colour: unknown field"
        },
        {
            "misspelt override of an enemy", "levels/level_3", "\"params\": { \"health\": 120", "\"params\": { \"helth\": 120",
            "Data/levels/level_3.json: $.layout.rooms[2].enemies[3].params.helth: unknown field"
        },
        {
            "override rate of zero", "levels/level_3", "\"params\": { \"health\": 1300, \"damage\": 40 }", "\"params\": { \"health\": 1300, \"maxAttackRate\": 0 }",
            "Data/levels/level_3.json: $.layout.rooms[5].enemies[0].params.maxAttackRate: must be at least 0.01 attacks a second (one in 100 s)"
        },
        {
            "unit without a name", "units/soldier", "\"name\": \"Soldier\"", "\"name\": \"\"",
            "Data/units/soldier.json: $.name: a unit needs a name"
        },
        {
            "two entries for one currency", "currencies", "{ \"type\": \"Hard\",", "{ \"type\": \"Soul\",",
            "Data/currencies.json: $.data[6].type: a second entry for Soul"
        },
        {
            "floor colour that is not one", "levels/level_1", "\"floor\": \"#B9C4A6\"", "\"floor\": \"moss\"",
            "Data/levels/level_1.json: $.layout.palette.floor: \"moss\" is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\""
        },
        {
            "bad colour", "perks", "\"#3F8CFF\"", "\"blue\"",
            "Data/perks.json: $.uiData[1].color: \"blue\" is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\""
        },
    };

    /// <summary>
    /// Each row of BrokenFiles runs as one case. The load stops at the first problem it meets, so a
    /// row's expected line must be for that one: with units/zombie taken out of the catalogue the
    /// message names level_2, although level_3 places zombies too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_stops_the_load_with_one_line_naming_file_path_and_problem(
        string what, string file, string? find, string replacement, string expected)
    {
        // Each case has its own copy, so a broken file cannot spoil another case or the shipped
        // folder.
        using var data = new DataFolder();
        // A null find deletes the file and leaves replacement unused. Otherwise the first match of
        // find is exchanged, and spaces and line breaks must match too, so reformatting a shipped
        // file can make Replace fail before the load is tried.
        if (find == null) data.Delete(file);
        else data.Replace(file, find, replacement);

        // Throws accepts this exact exception type, so a JsonException or IOException that escapes
        // from the loader fails the case.
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(data.Folder));

        // True with a message is used rather than Equal so that a failure also prints what, the
        // label that tells the rows apart.
        Assert.True(expected == error.Message, $"{what}:\n expected {expected}\n   actual {error.Message}");
        // Holds the rows themselves to one line: an expected text with a line break could pass the
        // comparison above but not this.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// A valid perk file shared by the tests below. It gives no perk type and no team in heal, the
    /// first buff has no cost and the second no template, so defaults can be seen beside written
    /// values. The broken cases search for pieces of this text, so a change to its spacing or
    /// quotes must be made in their find strings too.
    /// </summary>
    private const string HealPerk = """
        {
          "asset": "PerkData",
          "name": "Field medic",
          "icon": "icons/soldier",
          "rarity": "Rare",
          "actionType": "Heal",
          "heal": { "amount": 25, "healUnitType": ["Range", "Human"] },
          "buffs": [
            { "type": "ExplodeWhenDeath", "amount": 40, "radius": 2.5, "raycastLayer": ["EnemySide"], "projectileTemplate": "effects/explode", "damageType": "Explode" },
            { "type": "ExplodeWhenDeath", "amount": 60, "radius": 3, "raycastLayer": ["EnemySide", "Default"], "cost": 3 }
          ]
        }
        """;

    [Fact]
    public void A_perk_file_reads_its_nested_records_flag_lists_and_defaults()
    {
        using var data = new DataFolder();
        data.Write("perks/field_medic", HealPerk);
        // The loader comes to the new file through this entry. Placed in front of the shipped
        // perks it becomes Data[0], and the comma joins it to the entry that follows.
        data.Replace("perks", "\"data\": [", "\"data\": [\"perks/field_medic\",");

        var perk = GameDataLoader.Load(data.Folder).Perks.Data[0];

        // The file has no type at its top level, so AfterPickup is the default, while the other
        // three values come from the text.
        Assert.Equal(("Field medic", PerkRarity.Rare, PerkAction.Heal, PerkType.AfterPickup), (perk.Name, perk.Rarity, perk.ActionType, perk.Type));
        // The names "Range" and "Human" are combined into one flags value. ETeam.Player is the
        // default, as heal names no team.
        Assert.Equal(new HealEffect(25f, EUnitType.Range | EUnitType.Human, ETeam.Player), perk.Heal);
        Assert.Equal("icons/soldier", perk.Icon.Name);
        Assert.Equal(2, perk.Buffs.Count);
        // The 0 is the default cost, since the first buff writes none.
        Assert.Equal(("effects/explode", DamageSource.Explode, 2.5f, 0), (perk.Buffs[0].ProjectileTemplate.Name, perk.Buffs[0].DamageType, perk.Buffs[0].Radius, perk.Buffs[0].Cost));
        // A reference left out becomes an empty AssetRef rather than null, so IsEmpty can be asked
        // without a null check.
        Assert.True(perk.Buffs[1].ProjectileTemplate.IsEmpty);
        // Neither buff writes an operator, so EQUAL is the default; 3 and 60 are read from the
        // second entry.
        Assert.Equal((ConditionOperator.EQUAL, 3, 60f), (perk.Buffs[1].Operator, perk.Buffs[1].Cost, perk.Buffs[1].Amount));
    }

    /// <summary>Broken perk files, added to the catalogue: what is changed, and the one line it must give.</summary>
    [Theory]
    [InlineData("\"buffs\": [", "\"buffz\": [", "Data/perks/field_medic.json: $.buffs: a perk needs at least one buff entry")]
    [InlineData("[\"Range\", \"Human\"]", "[\"Range\", \"Humane\"]", "Data/perks/field_medic.json: $.heal.healUnitType[1]: \"Humane\" is not one of None, Range, Melee, God, Human")]
    [InlineData("\"effects/explode\"", "\"icons/soldier\"", "Data/perks/field_medic.json: $.buffs[0].projectileTemplate: no template named \"icons/soldier\"")]
    [InlineData("{ \"type\": \"ExplodeWhenDeath\", \"amount\": 60", "{ \"amount\": 60", "Data/perks/field_medic.json: $.buffs[1].type: required field is missing")]
    public void A_broken_perk_file_is_one_line_too(string find, string replacement, string expected)
    {
        using var data = new DataFolder();
        // The edit is made on the constant before anything is written, taking the first match just
        // as DataFolder.Replace does.
        int at = HealPerk.IndexOf(find, StringComparison.Ordinal);
        // Without this check a missing find would give -1, and the slice below would throw a range
        // error that does not say which text was sought.
        Assert.True(at >= 0, find);
        // In the case without a type, the find text includes the amount 60, so it matches the
        // second buff and not the first, which has 40. That is why the expected path is
        // $.buffs[1].type.
        data.Write("perks/field_medic", HealPerk[..at] + replacement + HealPerk[(at + find.Length)..]);
        data.Replace("perks", "\"data\": [", "\"data\": [\"perks/field_medic\",");

        // The case that renames buffs to buffz shows which check speaks first: the message is
        // about the buffs list having no entry, not about buffz being an unknown field.
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(data.Folder));

        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void Malformed_json_names_the_file_and_where_the_text_breaks()
    {
        using var data = new DataFolder();
        // The colon after "winDelay" is left out. Counting from 1, the third line has two spaces,
        // ten characters of quoted name and one more space, so the unexpected 2 stands in column
        // 14.
        data.Write("levels/level_2", "{\n  \"asset\": \"LevelConfig\",\n  \"winDelay\" 2\n}");

        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(data.Folder));

        // The path is the bare $, because text that cannot be parsed gives no fields to point
        // into.
        Assert.Equal("Data/levels/level_2.json: $: malformed JSON at line 3, column 14", error.Message);
    }

    [Fact]
    public void A_missing_data_folder_is_one_line_too()
    {
        // Nothing creates this folder, and the test holds only while it does not exist. No single
        // file is at fault, so the message names the folder where the others name a file.
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(Path.Combine(Path.GetTempPath(), "no-such-folder", "Data")));

        Assert.Equal("Data: $: data folder not found", error.Message);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_for_designers()
    {
        using var data = new DataFolder();
        // The line break ends the comment; without it the template field would be part of the
        // comment. The replacement adds a comma, so template has to stay the last field of
        // popups.json: with another field after it there would be two commas in a row, which is
        // malformed.
        data.Replace("popups", "\"template\": \"popups/info\"", "// the floating text\n  \"template\": \"popups/info\",");

        // System.Text.Json refuses both comments and trailing commas by default, so this load
        // succeeds only while the loader's options allow them.
        var loaded = GameDataLoader.Load(data.Folder);

        // Shows that the field after the comment was really read, and not just that the load did
        // not throw.
        Assert.Equal("popups/info", loaded.Popups.Template.Name);
    }
}
