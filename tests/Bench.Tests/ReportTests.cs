/*
 * Checks the arithmetic and the exact text of the bench reports: the shared Figures helpers, the
 * one-line soak report, the campaign table, and the rule that ends a campaign seed. The Try and
 * Run helpers at the end build attempts and runs with plain defaults, so a test spells out only
 * the figures it cares about. Levels are zero-based in attempts and one-based in the printed
 * campaign table.
 */
using Game.Bench.Playthrough;

namespace Bench.Tests;

public class ReportTests
{
    /// <summary>
    /// Values are sorted first, and an even count averages the middle two: 8, 2, 6, 4 becomes 2, 4,
    /// 6, 8 and gives (4 + 6) / 2 = 5. No values give null, not zero.
    /// </summary>
    [Theory]
    [InlineData(new double[0], null)]
    [InlineData(new double[] { 4 }, 4.0)]
    [InlineData(new double[] { 9, 1, 5 }, 5.0)]
    [InlineData(new double[] { 8, 2, 6, 4 }, 5.0)]
    [InlineData(new double[] { 3, 3, 1, 100 }, 3.0)]
    public void Median_of_odd_even_and_no_values(double[] values, double? expected) =>
        Assert.Equal(expected, Figures.Median(values));

    [Fact]
    public void Win_rate_is_the_share_of_tries_won()
    {
        Assert.Null(Figures.WinRate(Array.Empty<LevelAttempt>()));
        var tries = new[] { Try(0, won: true), Try(0, won: false), Try(0, won: false), Try(0, won: true) };
        Assert.Equal(0.5, Figures.WinRate(tries));
    }

    /// <summary>
    /// Names with spaces, and empty ones, are quoted so that a line still splits into key=value
    /// fields; inner double quotes become single ones.
    /// </summary>
    [Theory]
    [InlineData("Crypt", "Crypt")]
    [InlineData("First Steps", "\"First Steps\"")]
    [InlineData("The \"Pit\"", "\"The 'Pit'\"")]
    [InlineData("", "\"\"")]
    public void A_name_stays_one_field(string name, string field) => Assert.Equal(field, Figures.Field(name));

    /// <summary>
    /// The tenth value is the baseline, so ten values alone give null. In the second row 200 grows
    /// to 210, or 5 percent; in the third 400 ends at 380, or -5 percent, and the 600 between them
    /// is ignored.
    /// </summary>
    public static TheoryData<long[], double?> Growths => new()
    {
        { Enumerable.Repeat(100L, 10).ToArray(), null },
        { new long[] { 50, 60, 70, 80, 90, 95, 98, 99, 100, 200, 210 }, 5.0 },
        { new long[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 400, 500, 600, 380 }, -5.0 },
    };

    [Theory]
    [MemberData(nameof(Growths))]
    public void Working_set_growth_runs_from_the_end_of_the_tenth_level_to_the_last(long[] workingSet, double? percent)
    {
        var growth = SoakReport.GrowthPercent(workingSet);
        Assert.Equal(percent.HasValue, growth.HasValue);
        if (percent is double p) Assert.Equal(p, growth!.Value, 6);
    }

    [Fact]
    public void The_soak_line_names_every_figure()
    {
        // Two memory samples are too few for a growth figure, so it prints as "-". The peak comes
        // from the second argument, 64 shifted to megabytes, and 300 game seconds over 2 wall
        // seconds give 150.
        var run = Run(1, new[] { Try(0, true), Try(1, false) }) with { Memory = new[] { new MemorySample(1 << 20, 1 << 19, 1 << 19, 10), new MemorySample(2 << 20, 1 << 19, 1 << 19, 10) }, Gen2 = 3 };
        Assert.Equal("levels=2 wins=1 errors=0 peak_working_set_mb=64.0 working_set_growth_pct=- gen2=3 game_s=300 wall_s=2.0 game_s_per_wall_s=150",
            SoakReport.Line(run, 64L << 20));
    }

    [Fact]
    public void The_campaign_table_scores_each_level_over_every_seed()
    {
        var runs = new[]
        {
            Run(1, new[] { Try(0, true, 50, army: 3), Try(1, false, 80, deaths: 1, army: 5), Try(1, true, 70, army: 6) }),
            Run(2, new[] { Try(0, true, 60, deaths: 1, army: 4), Try(1, true, 90), Try(2, false, 200, stalled: true) }),
        };
        // Level 2 has two wins in three tries (0.67), a median of 80 from the winning times 70 and
        // 90, and a median army of 5.5 from 5 and 6. Level 3 was only lost, so it has a win rate
        // of 0.00 but no median time; level 4 was not tried and has neither.
        var lines = CampaignReport.Lines(new[] { "Gate", "Twin Halls", "Crypt", "Far Keep" }, runs).ToArray();
        Assert.Equal(new[]
        {
            "level=1 name=Gate win_rate=1.00 median_s=55.0 deaths=1 army_at_boss=3.5 tries=2",
            "level=2 name=\"Twin Halls\" win_rate=0.67 median_s=80.0 deaths=1 army_at_boss=5.5 tries=3",
            "level=3 name=Crypt win_rate=0.00 median_s=- deaths=0 army_at_boss=- tries=1",
            "level=4 name=\"Far Keep\" win_rate=- median_s=- deaths=0 army_at_boss=- tries=0",
            "campaign seeds=2 levels=4 seeds_won=0 tries=6 wins=4 deaths=2 stalls=1 errors=0 game_s=600 wall_s=4.0 game_s_per_wall_s=150",
        }, lines);
    }

    /// <summary>
    /// With three levels the last index is 2, so a win there ends the seed, and so do three losses
    /// in a row at one level. The final row ends too, because index 3 lies past the last level.
    /// </summary>
    public static TheoryData<LevelAttempt[], bool> Endings => new()
    {
        { Array.Empty<LevelAttempt>(), false },
        { new[] { Try(0, true), Try(1, true) }, false },
        { new[] { Try(0, true), Try(1, true), Try(2, true) }, true },
        { new[] { Try(1, false), Try(1, false) }, false },
        { new[] { Try(1, false), Try(1, false), Try(1, false) }, true },
        // Losses at different levels, or broken by a win, are not a run of losses.
        { new[] { Try(0, false), Try(0, true), Try(1, false), Try(1, false) }, false },
        { new[] { Try(1, false), Try(1, true), Try(2, false), Try(2, false) }, false },
        { new[] { Try(3, false) }, true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_seed_stops_after_the_last_level_or_the_last_try(LevelAttempt[] attempts, bool over) =>
        Assert.Equal(over, PlayCommands.CampaignIsOver(attempts, levels: 3, tries: 3));

    private static LevelAttempt Try(int level, bool won, double seconds = 60, int deaths = 0, int? army = null, bool stalled = false) =>
        new(level, won, seconds, deaths, army, stalled);

    private static PlayRun Run(int seed, LevelAttempt[] attempts) =>
        new(seed, attempts, Array.Empty<string>(), 300, 2, Array.Empty<MemorySample>(), 0, Array.Empty<string>());
}
