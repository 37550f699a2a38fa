/*
 * Checks how UnitUpgradeService combines a unit's base values with the upgrade steps bought
 * according to the save. The constructor builds the service over two fixed configs, one with three
 * steps and one with none. Tests set a level through SetLevel, which writes to the fixture's save,
 * and then read the totals back from the service.
 */
using _Game.Code.Gameplay.Units;
using _Game.Code.Services.Play;
using Game.Tests.Data;

namespace Game.Tests.Upgrades;

public class UnitUpgradeServiceTests : IDisposable
{
    /// <summary>
    /// The second and third arguments of a step add to damage and health. The last step takes 200
    /// health away, so a total below zero shows that sums are not clamped.
    /// </summary>
    private static readonly UnitConfig Soldier = new()
    {
        Name = "Soldier",
        Health = 100f,
        Damage = 10f,
        Upgrades = new[] { new UnitUpgradeData(0, 1f, 10f), new UnitUpgradeData(50, 2f, 20f), new UnitUpgradeData(90, 4f, -200f) },
    };

    private static readonly UnitConfig Grunt = new() { Name = "Grunt", Health = 30f, Damage = 3f };

    /// <summary>
    /// xUnit creates the class anew for each test case, so saved levels do not leak between cases.
    /// The static configs are shared and must stay unchanged.
    /// </summary>
    private readonly ServiceFixture fixture = new();
    private readonly UnitUpgradeService service;

    public UnitUpgradeServiceTests()
    {
        service = fixture.Create<UnitUpgradeService>(new UnitStorageConfig { Data = new[] { Soldier, Grunt } });
    }

    public void Dispose() => fixture.Dispose();

    private void SetLevel(string name, int level) => fixture.Save.UnitsData.SetUpgradeLevel(name, level);

    /// <summary>
    /// At level 3 the steps sum to 10 + 1 + 2 + 4 = 17 damage and 100 + 10 + 20 - 200 = -70 health.
    /// Level 9 gives the same, with the next step held at index 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 10f, 100f)]
    [InlineData(1, 1, false, 11f, 110f)]
    [InlineData(2, 2, false, 13f, 130f)]
    [InlineData(3, 2, true, 17f, -70f)]
    [InlineData(9, 2, true, 17f, -70f)]
    // A hand-edited save may hold a level below 0: nothing counts as bought.
    [InlineData(-2, 0, false, 10f, 100f)]
    public void Bought_steps_add_to_the_base_values_and_the_next_step_stops_at_the_last(
        int level, int nextStep, bool isMax, float damage, float health)
    {
        SetLevel("Soldier", level);

        Assert.Equal(Soldier.Upgrades[nextStep], service.GetData(Soldier));
        Assert.Equal(isMax, service.IsMaxLevel("Soldier"));
        Assert.Equal(damage, service.GetTotalDamage("Soldier"));
        Assert.Equal(health, service.GetTotalHealth("Soldier"));
        // The level comes back as saved, 9 or -2 included; only the step lookup and the totals
        // limit it.
        Assert.Equal(level, service.GetUnitUpgradeLevel("Soldier"));
    }

    [Fact]
    public void A_kind_without_steps_is_at_its_maximum_with_its_base_values()
    {
        Assert.True(service.IsMaxLevel("Grunt"));
        Assert.Equal(3f, service.GetTotalDamage("Grunt"));
        Assert.Equal(30f, service.GetTotalHealth("Grunt"));
    }

    [Fact]
    public void The_first_look_up_of_a_name_adds_its_save_entry_at_level_zero()
    {
        Assert.Equal(0, service.GetUnitUpgradeLevel("Grunt"));

        var entry = Assert.Single(fixture.Save.UnitsData.data);
        Assert.Equal(("Grunt", 0), (entry.ID, entry.UpgradeLevel));
    }

    [Fact]
    public void A_purchase_written_to_the_save_shows_at_once()
    {
        // Reading the total once before the change would expose a service that kept its first
        // result.
        Assert.Equal(100f, service.GetTotalHealth("Soldier"));

        SetLevel("Soldier", 2);

        Assert.Equal(130f, service.GetTotalHealth("Soldier"));
    }

    [Fact]
    public void Names_match_exactly()
    {
        Assert.Same(Soldier, service.GetUnitConfigByID("Soldier"));
        Assert.Null(service.GetUnitConfigByID("soldier"));
        // An unknown name yields zero instead of throwing.
        Assert.Equal(0f, service.GetTotalDamage("soldier"));
    }

    [Fact]
    public void Next_step_of_a_kind_without_steps_is_empty()
    {
        Assert.Equal(default, service.GetData(Grunt));
    }
}
