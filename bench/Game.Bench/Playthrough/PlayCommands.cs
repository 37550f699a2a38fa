/*
 * Command-line front of the autoplayed runs. Run parses the options, loads the game content once
 * and passes it to Campaign, which plays seeds 1 to N one after another, or to Soak, which plays
 * one long run. Both leave the playing to GameRunner.Play and supply the test that tells it when
 * to stop. Report lines go to the output writer, progress and errors to the other, so the figures
 * can be redirected alone. ReportErrors then turns the runs' errors into the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using _Game.Code.Data;
using _Game.Code.Save;
using _Game.Scenes;

namespace Game.Bench.Playthrough;

/// <summary>
/// <c>campaign</c> and <c>soak</c>: the game played level after level by the autoplayer, scored from its log.
/// Both exit 1 when a run had errors (an error line, a crash, a level that never ended), 2 on a bad command line.
/// </summary>
public static class PlayCommands
{
    public const string Usage =
        "       Game.Bench campaign --seeds N [--tries T] [--stall-seconds S] [--no-shopping]\n" +
        "                                             the levels of the list, one line each, for seeds 1..N (--no-shopping: buying nothing in the lobby)\n" +
        "       Game.Bench soak --levels N [--seed S] [--stall-seconds S]      N levels in a row in one process, memory and errors";

    /// <summary>Tries at one level before a seed's campaign stops there.</summary>
    public const int DefaultTries = 3;
    /// <summary>Seconds of play with no level starting or ending before a run is taken as stuck.</summary>
    public const double DefaultStallSeconds = 1200;

    /// <summary>
    /// A double, so that dividing the byte counts keeps the fraction shown in the report.
    /// </summary>
    private const double Megabyte = 1024.0 * 1024.0;

    /// <summary>
    /// Run treats any command other than campaign as soak, so callers must check here first, and a
    /// new command needs a branch in both places.
    /// </summary>
    public static bool Handles(string command) => command is "campaign" or "soak";

    public const string NoShopping = "--no-shopping";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // This switch has no value, so it is taken out before the loop below, which reads the rest
        // strictly as pairs of option and number.
        bool buysUpgrades = !args.Contains(NoShopping);
        if (!buysUpgrades && args[0] != "campaign") return Refuse(errors, $"{args[0]} has no option '{NoShopping}'");
        args = args.Where(a => a != NoShopping).ToArray();
        var options = new Dictionary<string, int>();
        for (int i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value <= 0)
                return Refuse(errors, $"'{args[i]}' needs a positive whole number");
            // A repeated option overwrites the earlier one: the last value counts.
            options[args[i]] = value;
        }
        // The first name in each list is the option the command cannot do without; the lookup of
        // the count below relies on that order.
        string[] known = args[0] == "campaign" ? new[] { "--seeds", "--tries", "--stall-seconds" } : new[] { "--levels", "--seed", "--stall-seconds" };
        if (options.Keys.FirstOrDefault(k => !known.Contains(k)) is { } unknown) return Refuse(errors, $"{args[0]} has no option '{unknown}'");
        string needed = known[0];
        if (!options.TryGetValue(needed, out int count)) return Refuse(errors, $"{args[0]} needs {needed} N");
        double stall = options.TryGetValue("--stall-seconds", out int s) ? s : DefaultStallSeconds;

        GameContent content;
        try
        {
            content = GameContent.Load(GameContent.DefaultDataFolder);
        }
        catch (Exception e) when (e is GameDataException or InitialSaveDataException)
        {
            errors.WriteLine(e.Message);
            return 2;
        }

        return args[0] == "campaign"
            ? Campaign(content, count, options.GetValueOrDefault("--tries", DefaultTries), stall, buysUpgrades, output, errors)
            : Soak(content, count, options.GetValueOrDefault("--seed", 1), stall, output, errors);
    }

    private static int Campaign(GameContent content, int seeds, int tries, double stall, bool buysUpgrades, TextWriter output, TextWriter errors)
    {
        var names = content.Data.Levels.Data.Select(l => l.LevelName).ToArray();
        var runs = new List<PlayRun>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            // The stop test is asked before each frame with the attempts closed so far, so a seed
            // ends as soon as its last result is in.
            var run = GameRunner.Play(content, seed, stall, attempts => CampaignIsOver(attempts, names.Length, tries), buysUpgrades: buysUpgrades);
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed}: {run.Attempts.Count} tries, {run.Attempts.Count(a => a.Won)} won, {(CampaignReport.WonCampaign(run, names.Length) ? "campaign won" : "campaign not won")}, {run.GameSeconds:0} s of play in {run.WallSeconds:0.0} s"));
            runs.Add(run);
        }
        foreach (var line in CampaignReport.Lines(names, runs)) output.WriteLine(line);
        return ReportErrors(runs, errors);
    }

    /// <summary>A seed's campaign ends with a win of the last level, at a level lost <paramref name="tries"/> times in a row, or past the list.</summary>
    public static bool CampaignIsOver(IReadOnlyList<LevelAttempt> attempts, int levels, int tries)
    {
        // Nothing has ended yet, so there is no last attempt to judge.
        if (attempts.Count == 0) return false;
        var last = attempts[^1];
        // Levels count from 0. With 5 levels, a win at level 4 ends the campaign and a loss there
        // does not, while any attempt at level 5 or beyond ends it.
        if (last.Level >= levels - 1 && last.Won || last.Level >= levels) return true;
        int lostInARow = 0;
        // Counts back from the newest attempt until a win or another level. With 3 tries, losses
        // at levels 1, 2, 2 give 2 and play goes on; one more loss at level 2 gives 3 and stops.
        // Stalled attempts count as lost.
        for (int i = attempts.Count - 1; i >= 0 && !attempts[i].Won && attempts[i].Level == last.Level; i--) lostInARow++;
        return lostInARow >= tries;
    }

    private static int Soak(GameContent content, int levels, int seed, double stall, TextWriter output, TextWriter errors)
    {
        int played = 0;
        // The length is counted in attempts, won or lost, so a level replayed after a loss counts
        // again. An attempt cut short by a stall or crash gets no progress line, because the
        // runner stops before calling back.
        var run = GameRunner.Play(content, seed, stall, attempts => attempts.Count >= levels,
            (attempt, memory) => errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {++played}: {(attempt.Won ? "won" : "lost")} level {attempt.Level + 1} in {attempt.Seconds:0} s, working set {memory.WorkingSetBytes / Megabyte:0.0} MB, live heap {memory.LiveHeapBytes / Megabyte:0.0} MB, heap committed {memory.CommittedBytes / Megabyte:0.0} MB, {memory.CompiledMethods} methods compiled")));
        using var process = Process.GetCurrentProcess();
        // The peak covers the process's whole life, loading included, so it is read after the run.
        output.WriteLine(SoakReport.Line(run, process.PeakWorkingSet64));
        return ReportErrors(new[] { run }, errors);
    }

    /// <summary>Each distinct error once, and where a run that stopped short was; 1 if there was any.</summary>
    private static int ReportErrors(IReadOnlyList<PlayRun> runs, TextWriter errors)
    {
        foreach (var group in runs.SelectMany(r => r.Errors).GroupBy(e => e))
            errors.WriteLine(group.Count() > 1 ? $"error ({group.Count()} times): {group.Key}" : $"error: {group.Key}");
        // Only the first troubled run has its log lines shown, which keeps a campaign with many
        // bad seeds readable.
        foreach (var run in runs.Where(r => r.Attempts.Any(a => a.Stalled) || r.Errors.Count > 0).Take(1))
        {
            errors.WriteLine($"seed {run.Seed}, the log's last lines:");
            foreach (var line in run.RecentLines) errors.WriteLine("  " + line);
        }
        // Stalls need no test of their own: giving up on a level also records an error.
        return runs.Any(r => r.Errors.Count > 0) ? 1 : 0;
    }

    private static int Refuse(TextWriter errors, string problem)
    {
        errors.WriteLine($"Game.Bench: {problem}");
        // The shared usage text is indented to line up under the bench's general usage; standing
        // first here, it loses that indent.
        errors.WriteLine(Usage.TrimStart());
        return 2;
    }
}
