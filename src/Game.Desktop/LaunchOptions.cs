using System.Globalization;

namespace _Game.Desktop;

/// <summary>A command line that cannot be run, with the one line to show for it.</summary>
public sealed class LaunchException : Exception
{
    public LaunchException(string message) : base(message) { }
}

/// <summary>The executable's flags.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>The window size for this run only; without it the window opens at the remembered size.</summary>
    public WindowSettings? WindowSize { get; init; }
    public bool Showcase { get; init; }
    /// <summary>Instead of the saved level, two armies of this many fighters in all fight it out in an arena.</summary>
    public int? Battle { get; init; }

    /// <summary>Most fighters a battle sets up: about 2 s and 0.5 GB; far more runs out of memory or past the arena's navigation grid.</summary>
    public const int MaxBattleFighters = 10_000;
    /// <summary>The built-in player plays the game through the input layer.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Where this run's replay goes instead of the data folder's "Replays".</summary>
    public string? RecordPath { get; init; }
    /// <summary>A replay to play back instead of playing.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>Prints the version and commit and exits.</summary>
    public bool PrintVersion { get; init; }
    /// <summary>Writes the game's icon files (PNGs and a Windows icon) into this folder and exits: the release build ships them.</summary>
    public string? IconFolder { get; init; }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new LaunchException($"{flag} needs a value.");
            options = flag switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = PositiveInt(flag, Value()) },
                "--seconds" => options with { Seconds = PositiveFloat(flag, Value()) },
                "--data-dir" => options with { DataDir = FullPath(flag, Value()) },
                "--seed" => options with { Seed = Int(flag, Value()) },
                "--screenshot" => options with { ScreenshotPath = FullPath(flag, Value()) },
                "--window" => WithWindow(options, flag, Value()),
                "--showcase" => options with { Showcase = true },
                "--battle" => options with { Battle = BattleFighters(flag, Value()) },
                "--autoplay" => options with { Autoplay = true },
                "--record" => options with { RecordPath = FullPath(flag, Value()) },
                "--replay" => options with { ReplayPath = FullPath(flag, Value()) },
                "--version" => options with { PrintVersion = true },
                "--write-icons" => options with { IconFolder = FullPath(flag, Value()) },
                _ => throw new LaunchException($"Unknown flag '{flag}'. Flags: --headless --frames N --seconds S --data-dir DIR --seed N --screenshot FILE --window WxH --showcase --battle N --autoplay --record FILE --replay FILE --version --write-icons DIR"),
            };
        }
        if (options.Showcase && options.Battle != null)
            throw new LaunchException("--battle plays in the game scene; it cannot be used with --showcase.");
        if (options.Autoplay && options.Showcase)
            throw new LaunchException("--autoplay plays the game; it cannot be used with --showcase.");
        if (options.RecordPath != null && (options.Showcase || options.Battle != null))
            throw new LaunchException("--record records the game; it cannot be used with --showcase or --battle.");
        if (options.ReplayPath != null && (options.Showcase || options.Battle != null || options.Autoplay || options.Seed != null || options.RecordPath != null || options.Frames != null || options.Seconds != null))
            throw new LaunchException("--replay plays the recorded run as it was; it takes only --headless, --data-dir, --window and --screenshot.");
        if (options.Headless && options.ScreenshotPath != null)
            throw new LaunchException("--screenshot needs the window; it cannot be used with --headless.");
        return options;
    }

    private static LaunchOptions WithWindow(LaunchOptions options, string flag, string value)
    {
        // "1280x720" gives two parts; "1280" gives one and "1x2x3" three, and both are rejected.
        // "x720" gives an empty first part, which then fails as a number.
        var parts = value.Split('x', 'X');
        if (parts.Length != 2) throw new LaunchException($"{flag} wants WIDTHxHEIGHT, got '{value}'.");
        int w = PositiveInt(flag, parts[0]), h = PositiveInt(flag, parts[1]);
        if (!WindowSettings.IsUsableSide(w) || !WindowSettings.IsUsableSide(h))
            throw new LaunchException($"{flag} {value}: each side must be between {WindowSettings.MinSide} and {WindowSettings.MaxSide}.");
        return options with { WindowSize = new WindowSettings(w, h) };
    }

    private static string FullPath(string flag, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new LaunchException($"{flag} needs a path, got an empty one.");
        try
        {
            // Made absolute at parse time, so a relative path refers to the folder the game was
            // started from even if the working directory changes later.
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new LaunchException($"{flag} '{value}' is not a usable path: {e.Message}");
        }
    }

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted, so -5 is a valid seed; "1.5", "1,000"
    /// and values outside the int range are rejected.
    /// </summary>
    private static int Int(string flag, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new LaunchException($"{flag} wants a whole number, got '{value}'.");

    private static int PositiveInt(string flag, string value)
    {
        int n = Int(flag, value);
        return n > 0 ? n : throw new LaunchException($"{flag} must be above 0, got {n}.");
    }

    private static int BattleFighters(string flag, string value)
    {
        int n = PositiveInt(flag, value);
        return n <= MaxBattleFighters ? n : throw new LaunchException($"{flag} takes at most {MaxBattleFighters} fighters, got {n}.");
    }

    /// <summary>
    /// NaN fails the comparison with 0, and IsFinite turns away infinity, which would otherwise
    /// pass as a positive number. Exponents are allowed: "1e2" is 100 seconds.
    /// </summary>
    private static float PositiveFloat(string flag, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f > 0 && float.IsFinite(f)
            ? f
            : throw new LaunchException($"{flag} wants a positive number of seconds, got '{value}'.");
}
