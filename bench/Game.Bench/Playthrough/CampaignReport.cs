using System.Globalization;

namespace Game.Bench.Playthrough;

/// <summary>
/// The designer's balance table: per level of the campaign, over every seed's attempts at it, the share won,
/// the median time of a win, the hero's falls, and the median army the boss met; then one summary line.
/// </summary>
public static class CampaignReport
{
    public static IEnumerable<string> Lines(IReadOnlyList<string> levelNames, IReadOnlyList<PlayRun> runs)
    {
        var attempts = runs.SelectMany(r => r.Attempts).ToArray();
        for (int level = 0; level < levelNames.Count; level++)
        {
            var here = attempts.Where(a => a.Level == level).ToArray();
            double? medianWin = Figures.Median(here.Where(a => a.Won).Select(a => a.Seconds));
            double? army = Figures.Median(here.Where(a => a.ArmyAtBoss != null).Select(a => (double)a.ArmyAtBoss!.Value));
            yield return string.Create(CultureInfo.InvariantCulture,
                $"level={level + 1} name={Figures.Field(levelNames[level])} win_rate={Figures.Show(Figures.WinRate(here), "0.00")} median_s={Figures.Show(medianWin, "0.0")} deaths={here.Sum(a => a.Deaths)} army_at_boss={Figures.Show(army, "0.#")} tries={here.Length}");
        }
        yield return Summary(levelNames.Count, runs);
    }

    /// <summary>A seed wins the campaign when it wins the last level of the list.</summary>
    public static bool WonCampaign(PlayRun run, int levels) => run.Attempts.Any(a => a.Won && a.Level == levels - 1);

    private static string Summary(int levels, IReadOnlyList<PlayRun> runs)
    {
        var attempts = runs.SelectMany(r => r.Attempts).ToArray();
        double game = runs.Sum(r => r.GameSeconds), wall = runs.Sum(r => r.WallSeconds);
        return string.Create(CultureInfo.InvariantCulture,
            $"campaign seeds={runs.Count} levels={levels} seeds_won={runs.Count(r => WonCampaign(r, levels))} tries={attempts.Length} wins={attempts.Count(a => a.Won)} deaths={attempts.Sum(a => a.Deaths)} stalls={attempts.Count(a => a.Stalled)} errors={runs.Sum(r => r.Errors.Count)} game_s={game:0} wall_s={wall:0.0} game_s_per_wall_s={Figures.Show(wall > 0 ? game / wall : null, "0")}");
    }
}
