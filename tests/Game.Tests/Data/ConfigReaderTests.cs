/*
 * Checks how ConfigReader.ReadFields fills a plain class from JSON: property initialisers act as
 * defaults, attributes act as rules, and a refusal names the file and the path. These tests go
 * through Read, which parses a JSON text, wraps its root in a DataNode and returns the object
 * built for the given type, so no data file is needed. The last test leaves the reader aside and
 * checks how a UnitConfig is copied into a placed unit's own parameters.
 */
using System.Text.Json;
using _Game.Code.Data;
using _Game.Code.Data.Loading;
using _Game.Code.Gameplay.Units;

namespace Game.Tests.Data;

public class ConfigReaderTests
{
    /// <summary>
    /// Cost is marked required, so leaving it out is an error, while a missing weight reads as 0.5.
    /// </summary>
    public sealed record Step([Required] int Cost, float Weight = 0.5f);

    public sealed class Sample
    {
        public int Count { get; init; } = 3;
        [Positive] public float Rate { get; init; } = 1f;
        public string Title { get; init; } = "untitled";
        /// <summary>
        /// The key replaces the property name: "alias" sets Flag, and "flag" is refused as an
        /// unknown field.
        /// </summary>
        [DataKey("alias")] public bool Flag { get; init; }
        public IReadOnlyList<Step> Steps { get; init; } = Array.Empty<Step>();
        [SpriteRef] public AssetRef Icon { get; init; } = AssetRef.None;
    }

    /// <summary>
    /// Picture must stay without a kind such as SpriteRef, because that lack is what the test on
    /// Outer expects to fail.
    /// </summary>
    public sealed class Inner { public AssetRef Picture { get; init; } = AssetRef.None; }
    public sealed class Outer { public Inner? Inner { get; init; } }

    private static object Read(Type type, string json)
    {
        using var document = JsonDocument.Parse(json);
        var session = new DataSession(Path.GetTempPath(), new AssetRegistry());
        return new DataNode(session, "Data/sample.json", "$", document.RootElement).AsObject(n => ConfigReader.ReadFields(type, n));
    }

    [Fact]
    public void A_property_is_a_field_with_its_initialiser_as_default_and_its_rules_from_attributes()
    {
        var sample = (Sample)Read(typeof(Sample), """{ "title": "Drill", "alias": true, "steps": [ { "cost": 2 }, { "cost": 4, "weight": 1 } ] }""");

        Assert.Equal((3, 1f, "Drill", true), (sample.Count, sample.Rate, sample.Title, sample.Flag));
        Assert.Equal(new[] { new Step(2, 0.5f), new Step(4, 1f) }, sample.Steps);
        Assert.True(sample.Icon.IsEmpty);
    }

    [Theory]
    [InlineData("""{ "flag": true }""", "Data/sample.json: $.flag: unknown field")]
    [InlineData("""{ "rate": -1 }""", "Data/sample.json: $.rate: must be above 0")]
    [InlineData("""{ "steps": [ { "weight": 1 } ] }""", "Data/sample.json: $.steps[0].cost: required field is missing")]
    [InlineData("""{ "steps": [ { "cost": 1, "costs": 2 } ] }""", "Data/sample.json: $.steps[0].costs: unknown field")]
    [InlineData("""{ "icon": "icons/none" }""", "Data/sample.json: $.icon: no sprite named \"icons/none\"")]
    public void What_the_class_does_not_allow_is_refused_at_its_path(string json, string expected)
    {
        Assert.Equal(expected, Assert.Throws<GameDataException>(() => Read(typeof(Sample), json)).Message);
    }

    [Fact]
    public void An_asset_name_field_without_its_kind_fails_at_the_first_load_even_when_no_file_writes_it()
    {
        // The JSON holds no field, so the error can only come from checking the types, from Outer
        // down to Inner.
        var error = Assert.Throws<InvalidOperationException>(() => Read(typeof(Outer), "{}"));

        Assert.Contains("Inner.Picture", error.Message);
    }

    [Fact]
    public void A_placed_enemy_takes_every_own_value_but_its_team_from_its_kind()
    {
        // The numbers are all different and none is zero, so a value that was not copied stands
        // out as its type's default.
        var kind = new UnitConfig
        {
            ID = UnitID.Tank, Health = 1, Damage = 2, Speed = 3, RotationSpeed = 4, AttackRate = 5, MaxAttackRate = 6,
            TimeToMaxRate = 7, AttackRadius = 8, AttackPrepare = 9, AggroRadius = 10, ChaseRadius = 11, DeathTime = 12, GoldReward = 13,
        };

        var own = Unit.UnitSelfInitializationParams.From(kind);

        // Lists the properties still at their type's default: CreateInstance gives 0 for a number,
        // so Health 1 passes and a forgotten copy is named. A property of a type without a
        // parameterless constructor, such as string, would make this throw.
        var missing = typeof(Unit.UnitSelfInitializationParams).GetProperties()
            .Where(p => p.Name != nameof(own.Team))
            .Where(p => Equals(p.GetValue(own), Activator.CreateInstance(p.PropertyType)))
            .Select(p => p.Name);
        Assert.Empty(missing);
        Assert.Equal((3f, 3f, 13f, 11f), (own.MoveSpeed, own.MaxMoveSpeed, own.RewardAmount, own.ChaseRadius));
    }
}
