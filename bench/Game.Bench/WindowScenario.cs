using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Bench;

/// <summary>What the game's window log said of a run: its frame split and the frames around it.</summary>
public sealed record WindowFigures(int Frames, double StepMs, double SceneMs, double UiMs, double SwapMs, double WaitMs, double FirstFrameMs, double SlowestMs)
{
    /// <summary>Frames a second after the first frame (the first is the start: it loads the scene and is given apart).</summary>
    public double Fps => 1000.0 / Math.Max(1e-9, StepMs + SceneMs + UiMs + SwapMs + WaitMs);
}

/// <summary>
/// <c>window</c>: the game itself in its window at 540 x 960, a battle of <c>--n</c> fighters or, without it, the
/// autoplayer from the first level on a fresh data folder, for <c>--frames</c> frames; its figures are the
/// window host's own frame split, read from the game's log.
/// </summary>
public static partial class WindowScenario
{
    public const string Name = "window";
    public const string Description = "the game in its window (540 x 960) for F frames: --battle N with --n, else autoplay from the first level; fps and frame split from its log";
    private const string Size = "540x960";

    public static string Run(BenchOptions options)
    {
        int frames = options.Frames ?? 600;
        string play = options.N is int n ? $"play=battle n={n}" : "play=autoplay";
        string dataDir = Path.Combine(Path.GetTempPath(), "sl-bench-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exit, log) = RunGame(GameArguments(options, frames, dataDir), TimeSpan.FromSeconds(120 + frames / 10.0));
            if (NoWindowReason(log) is { } reason) return $"scenario={Name} skipped: {reason}";
            var figures = Read(log) ?? throw new InvalidOperationException($"the game (exit {exit}) logged no frame split; its last lines:\n{Tail(log, 30)}");
            return string.Create(CultureInfo.InvariantCulture,
                $"scenario={Name} {play} frames={figures.Frames + 1} fps={figures.Fps:F1} step_ms={figures.StepMs:F2} scene_ms={figures.SceneMs:F2} ui_ms={figures.UiMs:F2} swap_ms={figures.SwapMs:F2} wait_ms={figures.WaitMs:F2} first_frame_ms={figures.FirstFrameMs:F1} slowest_ms={figures.SlowestMs:F1}");
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    public static List<string> GameArguments(BenchOptions options, int frames, string dataDir)
    {
        var args = new List<string> { "--data-dir", dataDir, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--window", Size, "--seed", options.Seed.ToString(CultureInfo.InvariantCulture) };
        if (options.N is int n) args.AddRange(["--battle", n.ToString(CultureInfo.InvariantCulture)]);
        else args.Add("--autoplay");
        return args;
    }

    /// <summary>The reason the game gave for not opening its window, or null when it did not refuse.</summary>
    public static string? NoWindowReason(string log) =>
        CannotOpen().Match(log) is { Success: true } m ? m.Groups[1].Value.Trim().TrimEnd('.') : null;

    /// <summary>The figures of the window run's closing lines, or null when the log has none.</summary>
    public static WindowFigures? Read(string log)
    {
        var run = RunLine().Match(log);
        var split = SplitLine().Match(log);
        if (!run.Success || !split.Success) return null;
        double D(string group) => double.Parse(split.Groups[group].Value, CultureInfo.InvariantCulture);
        // The run line counts every frame; the split's means are over the frames after the first.
        int frames = int.Parse(run.Groups["frames"].Value, CultureInfo.InvariantCulture) - 1;
        return new WindowFigures(frames, D("step"), D("scene"), D("ui"), D("swap"), D("wait"), D("first"), D("slowest"));
    }

    private static (int exit, string log) RunGame(List<string> args, TimeSpan limit)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "SoulLegion.exe" : "SoulLegion"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(limit))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game ran past {limit.TotalSeconds:0} s");
        }
        return (game.ExitCode, output.Result + errors.Result);
    }

    private static string Tail(string log, int lines) => string.Join('\n', log.Split('\n').TakeLast(lines));

    // The reason, without the game's advice to a person that follows it in brackets.
    [GeneratedRegex(@"Cannot open the game window: ([^(\n]*)")]
    private static partial Regex CannotOpen();

    [GeneratedRegex(@"Window run: (?<frames>\d+) frames in")]
    private static partial Regex RunLine();

    [GeneratedRegex(@"Frame split \(mean ms a frame after the first\): step (?<step>[\d.]+), scene (?<scene>[\d.]+), ui (?<ui>[\d.]+), swap (?<swap>[\d.]+), wait (?<wait>[\d.]+); first frame (?<first>[\d.]+) \(.*?\), slowest of the rest (?<slowest>[\d.]+)\.")]
    private static partial Regex SplitLine();
}
