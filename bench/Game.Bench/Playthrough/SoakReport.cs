using System.Globalization;

namespace Game.Bench.Playthrough;

/// <summary>The long run's line: levels played in a row, wins, errors, and whether memory keeps growing.</summary>
public static class SoakReport
{
    /// <summary>Growth is measured from the end of this level (1 for the first) on, once start-up and the first visits are behind.</summary>
    public const int SettledLevel = 10;

    /// <summary>Working-set growth in percent from the end of level <see cref="SettledLevel"/> to the end of the last; null before there is a level past it.</summary>
    public static double? GrowthPercent(IReadOnlyList<long> workingSetAtLevelEnd)
    {
        if (workingSetAtLevelEnd.Count <= SettledLevel) return null;
        double settled = workingSetAtLevelEnd[SettledLevel - 1];
        return settled <= 0 ? null : (workingSetAtLevelEnd[^1] - settled) / settled * 100;
    }

    public static string Line(PlayRun run, long peakWorkingSetBytes) => string.Create(CultureInfo.InvariantCulture,
        $"levels={run.Attempts.Count} wins={run.Attempts.Count(a => a.Won)} errors={run.Errors.Count} peak_working_set_mb={peakWorkingSetBytes / (1024.0 * 1024.0):0.0} working_set_growth_pct={Figures.Show(GrowthPercent(run.Memory.Select(m => m.WorkingSetBytes).ToArray()), "0.0")} gen2={run.Gen2} game_s={run.GameSeconds:0} wall_s={run.WallSeconds:0.0} game_s_per_wall_s={Figures.Show(run.WallSeconds > 0 ? run.GameSeconds / run.WallSeconds : null, "0")}");
}
