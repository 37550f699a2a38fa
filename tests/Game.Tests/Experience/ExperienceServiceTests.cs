/*
 * Checks how a running experience total becomes a level, which events a change raises and what
 * reaches the save. Tests build on a small table whose entries are costs per level, and on a list
 * that records events in the order they arrive. The constructor subscribes before a test calls
 * Init, so an event raised by Init would show up in that list too.
 */
using _Game.Code.Experience;
using Game.Tests.Data;

namespace Game.Tests.Experience;

public class ExperienceServiceTests : IDisposable
{
    /// <summary>
    /// The entries are the cost of each level, not totals: 100, 200 and 300 put the level starts at
    /// 0, 100, 300 and 600.
    /// </summary>
    private static readonly ExperienceStorageConfig Table = new()
    {
        data = new[] { new ExperienceStorageConfig.Data(100), new ExperienceStorageConfig.Data(200), new ExperienceStorageConfig.Data(300) },
    };

    private readonly ServiceFixture fixture = new();
    private readonly ExperienceService service;
    private readonly List<string> events = new();

    public ExperienceServiceTests()
    {
        service = fixture.Create<ExperienceService>(Table);
        service.OnLevelChanged += () => events.Add("level");
        service.OnExperienceChanged += total => events.Add($"total {total}");
        service.OnMaxLevel += () => events.Add("max");
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// End is the cost of the level, not the total at which it ends. For 299 the level starts at
    /// 100 and costs 200, so the factor is (299 - 100) / 200 = 0.995. Past the table the cost is
    /// int.MaxValue and the factor rounds to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 100, 0f)]
    [InlineData(99, 0, 0, 100, 0.99f)]
    [InlineData(100, 1, 100, 200, 0f)]
    [InlineData(299, 1, 100, 200, 0.995f)]
    [InlineData(300, 2, 300, 300, 0f)]
    [InlineData(600, 3, 600, int.MaxValue, 0f)]
    [InlineData(5000, 3, 600, int.MaxValue, 0f)]
    public void A_total_falls_in_a_level_of_the_table(int total, int level, int start, int end, float factor)
    {
        var data = service.GetData(total);

        Assert.Equal((total, start, end, level), (data.Experience, data.StartExperience, data.EndExperience, data.Level));
        Assert.Equal(factor, data.LevelExperienceFactor, 3);
    }

    [Fact]
    public void Table_look_ups_answer_outside_the_table_too()
    {
        // A negative index costs nothing, and one past the end costs int.MaxValue, so the last
        // level cannot be filled. Sums stop at the table's end: index 2 gives 100 + 200 = 300,
        // index 9 gives all 600.
        Assert.Equal(0, Table.GetDataFor(-1));
        Assert.Equal(int.MaxValue, Table.GetDataFor(3));
        Assert.Equal(0, Table.GetAllPreviousExp(0));
        Assert.Equal(0, Table.GetAllPreviousExp(-2));
        Assert.Equal(300, Table.GetAllPreviousExp(2));
        Assert.Equal(600, Table.GetAllPreviousExp(9));
    }

    [Fact]
    public void Init_starts_from_the_saved_total()
    {
        // Set before Init, which reads it; 150 lies between 100 and 300, hence level 1.
        fixture.Save.General.PlayerExperience = 150;

        service.Init();

        Assert.Equal((150, 1), (service.CurrentExperience, service.CurrentLevel));
    }

    [Fact]
    public void Add_takes_the_magnitude_and_writes_level_and_total_into_the_save()
    {
        service.Init(0);

        service.Add(-5);

        Assert.Equal(5, service.CurrentExperience);
        Assert.Equal((0, 5), (fixture.Save.General.PlayerLevel, fixture.Save.General.PlayerExperience));
        Assert.Equal(new[] { "total 5" }, events);
    }

    [Fact]
    public void Crossing_a_level_tells_of_the_level_before_the_total()
    {
        // 90 + 20 = 110 passes the first threshold at 100, so both events are due and their order
        // can be seen.
        service.Init(90);

        service.Add(20);

        Assert.Equal(new[] { "level", "total 110" }, events);
        Assert.Equal(1, fixture.Save.General.PlayerLevel);
    }

    [Fact]
    public void AddSilently_changes_the_total_and_the_save_without_telling()
    {
        service.Init(90);

        // 90 + 250 = 340 crosses both 100 and 300, yet neither event may be raised.
        service.AddSilently(250);

        Assert.Empty(events);
        Assert.Equal((340, 2), (service.CurrentExperience, service.CurrentLevel));
        Assert.Equal(340, fixture.Save.General.PlayerExperience);
    }

    [Fact]
    public void Init_with_a_total_leaves_the_save_alone()
    {
        fixture.Save.General.PlayerExperience = 42;

        service.Init(350);

        Assert.Equal(2, service.CurrentLevel);
        Assert.Equal(42, fixture.Save.General.PlayerExperience);
    }

    /// <summary>
    /// CurrentLevel counts from zero but the needed level from one: a total of 150 is level 1,
    /// which satisfies a need of 2 and not of 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, false)]
    [InlineData(150, 2, true)]
    [InlineData(150, 3, false)]
    public void The_needed_level_counts_from_one(int total, int needed, bool expected)
    {
        service.Init(total);

        Assert.Equal(expected, service.HasEnoughLevel(needed));
    }

    [Fact]
    public void Stored_experience_and_the_max_flag_are_kept_apart_from_the_total()
    {
        service.Init(10);

        service.AddStoredExperience(25);
        service.AddStoredExperience(5);
        service.SetMaxLevel();

        Assert.Equal(30, service.StoredExperience);
        Assert.Equal(10, service.CurrentExperience);
        Assert.True(service.IsMaxLevel);
        Assert.Equal(new[] { "max" }, events);
    }

    [Fact]
    public void A_huge_add_saturates_at_the_largest_total()
    {
        service.Init(int.MaxValue - 1);

        // int.MinValue has no positive counterpart in an int, so taking its magnitude and then
        // adding it could overflow twice; the total must stop at int.MaxValue instead.
        service.Add(int.MinValue);

        Assert.Equal(int.MaxValue, service.CurrentExperience);
    }
}
