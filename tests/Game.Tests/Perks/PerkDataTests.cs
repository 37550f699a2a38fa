/*
 * Holds the perk catalogue to its rules from two sides: the shipped data must be complete and
 * distinct, and broken data must be refused with an exact message. The shipped checks read
 * GameRun.Shipped and look at the ordinary and the virus perks together. The load checks start
 * from one working card, Volley, change a single piece of its text, write it into a temporary data
 * folder and let GameDataLoader read the whole folder. The check against the unit catalogue skips
 * the files and calls Check on perks built in memory.
 */
using _Game.Code.Data;
using _Game.Code.Data.Loading;
using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;
using Game.Tests.Data;

namespace Game.Tests.Perks;

public class PerkDataTests
{
    /// <summary>
    /// The working card that each broken case is cut from. The cases find their place by exact
    /// text, spacing included, so reformatting this JSON means changing their search strings too.
    /// </summary>
    private const string Volley = """
        {
          "asset": "PerkData",
          "name": "Volley",
          "rarity": "Epic",
          "description": "{unit_type}s fire {amount} shots per attack.",
          "actionType": "Effect",
          "id": "Soldier",
          "buffs": [
            {"type": "AttackCount", "amount": 2, "cost": 10, "unitType": "Soldier"},
            {"type": "AttackCount", "amount": 3, "cost": 14, "unitType": "Soldier"}
          ],
          "weight": 5
        }
        """;

    [Fact]
    public void Every_perk_card_has_an_icon_of_its_own_that_no_other_perk_draws()
    {
        var perks = GameRun.Shipped.Data.Perks;
        // Joining both lists first also catches an icon shared between an ordinary perk and a
        // virus perk.
        var all = perks.Data.Concat(perks.VirusPerks).ToList();
        Assert.All(all, p => Assert.False(p.Icon.IsEmpty, p.Name));

        // Each group of two or more becomes one string such as "A and B", so a failure names the
        // perks that clash.
        var sharedNames = all.GroupBy(p => p.Icon.Name).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(p => p.Name)));
        Assert.Empty(sharedNames);

        // Two names could still paint the same picture: the pixels tell them apart.
        var pictures = all.Select(p => (p.Name, Pixels: Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(p.Icon.Get<Engine.UI.Sprite>()!.Pixels))));
        // The digest is turned into hex text because strings group by value, whereas byte arrays
        // would group by reference and never match.
        var samePicture = pictures.GroupBy(p => p.Pixels).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(p => p.Name)));
        Assert.Empty(samePicture);
    }

    /// <summary>A perk file broken one way, listed in <paramref name="list"/>, and the one line the load gives.</summary>
    [Theory]
    [InlineData("data", "{\"type\": \"AttackCount\", \"amount\": 3", "{\"type\": \"Speed\", \"amount\": 3",
        "$.buffs[1].type: level 2 is a Speed buff, level 1 a AttackCount buff; the levels of a perk are steps of one buff")]
    [InlineData("data", "\"cost\": 14", "\"cost\": 4", "$.buffs[1].cost: level 2 costs 4, less than level 1 (10)")]
    [InlineData("data", "{amount} shots", "{amout} shots", "$.description: \"{amout}\" is not replaced on the card (only {amount} and {unit_type} are)")]
    [InlineData("data", "\"AttackCount\", \"amount\": 2", "\"HealthRegen\", \"amount\": 2", "$.buffs[0].tickTime: a regeneration needs a tick time above 0 (it would heal every frame)")]
    [InlineData("data", "\"AttackCount\", \"amount\": 2", "\"ExplodeWhenDeath\", \"radius\": 2, \"amount\": 2", "$.buffs[0].raycastLayer: an explosion needs the layers it hurts, e.g. [\"EnemySide\"]")]
    [InlineData("data", "\"AttackCount\", \"amount\": 2", "\"ProjectileBuff\", \"amount\": 2", "$.buffs[0].projectileTemplate: a projectile buff needs the projectile it loads")]
    [InlineData("data", "\"cost\": 10,", "\"raycastLayer\": [\"EnemySides\"], \"cost\": 10,", "$.buffs[0].raycastLayer[0]: no layer named \"EnemySides\"")]
    [InlineData("data", "\"Epic\"", "\"Virus\"", "$.data[0]: \"Volley\" is a virus perk; virus perks belong in virusPerks")]
    [InlineData("virusPerks", "\"rarity\": \"Epic\"", "\"rarity\": \"Epic\"", "$.virusPerks[0]: \"Volley\" is Epic; after a lab only virus perks (and common ones for a first choice) are dealt")]
    public void A_perk_that_could_not_work_as_written_is_refused_at_load_in_one_line(string list, string find, string replacement, string expected)
    {
        using var data = new DataFolder();
        // Only the first match is replaced. The text with "amount": 2 occurs in level 1 alone,
        // which is why those cases report buffs[0], while the edits to amount 3 and cost 14 reach
        // buffs[1].
        int at = Volley.IndexOf(find, StringComparison.Ordinal);
        // Without this, a search text that no longer occurs would give -1 and fail below with an
        // unrelated slicing error.
        Assert.True(at >= 0, find);
        // In the last case the search text and its replacement are equal: the card stays as it
        // was, and standing in virusPerks is all that is wrong with it.
        data.Write("perks/test_volley", Volley[..at] + replacement + Volley[(at + find.Length)..]);
        // The new entry goes in front of the shipped ones, so a complaint about its place in the
        // list reads $.data[0] or $.virusPerks[0].
        data.Replace("perks", $"\"{list}\": [", $"\"{list}\": [\"perks/test_volley\",");

        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(data.Folder));

        // A perk in the wrong list is reported against the list's file, anything else against the
        // perk's own. The dot and full word matter little here: "$.description" does not begin
        // with "$.data", so it goes to test_volley.json.
        string file = expected.StartsWith("$.data", StringComparison.Ordinal) || expected.StartsWith("$.virusPerks", StringComparison.Ordinal)
            ? "Data/perks.json" : "Data/perks/test_volley.json";
        Assert.Equal($"{file}: {expected}", error.Message);
    }

    [Fact]
    public void A_perk_granting_or_naming_a_unit_kind_the_catalogue_lacks_is_refused()
    {
        // A catalogue with only a Soldier makes Tank the missing kind for both perks below.
        var soldiersOnly = new UnitStorageConfig { Data = new[] { new UnitConfig { Name = "Soldier", ID = UnitID.Soldier } } };
        // The AddUnit buff names no unit itself; the unit to add is the perk's ID, so the problem
        // is expected at "id".
        IUnitCatalogueChecked column = new PerkData
        {
            Name = "Column",
            ID = UnitID.Tank,
            Buffs = new[] { new BuffData { Type = BuffType.AddUnit, Amount = 1f } },
        };
        // The first buff names a Soldier, which the catalogue has, so the check must go on past it
        // and report index 1.
        IUnitCatalogueChecked hunter = new PerkData
        {
            Name = "Hunter",
            Description = "More damage to {unit_type}s.",
            Buffs = new[] { new BuffData { Type = BuffType.DamageBonus, UnitType = UnitID.Soldier }, new BuffData { Type = BuffType.DamageBonus, UnitType = UnitID.Tank } },
        };

        Assert.Equal(new DataProblem("id", "no Tank unit in the unit catalogue to add"), column.Check(soldiersOnly));
        Assert.Equal(new DataProblem("buffs[1].unitType", "no Tank unit in the unit catalogue"), hunter.Check(soldiersOnly));
    }

    [Fact]
    public void The_shipped_catalogue_puts_every_kind_of_buff_on_some_perk_and_deals_a_first_choice_even_in_a_lab()
    {
        var perks = GameRun.Shipped.Data.Perks;
        // A set of the buff types in use, gathered over every level of every perk in both lists.
        var used = perks.Data.Concat(perks.VirusPerks).SelectMany(p => p.Buffs).Select(b => b.Type).ToHashSet();

        // A BuffType value added to the enum fails here until some shipped perk uses it.
        Assert.Empty(Enum.GetValues<BuffType>().Where(t => !used.Contains(t)));
        // One Common perk among the virus perks is enough, but it must have a weight above zero.
        Assert.Contains(perks.VirusPerks, p => p.Rarity == PerkRarity.Common && p.Weight > 0f);
    }
}
