using System.Globalization;

namespace Game.Bench;

/// <summary>A scenario's command line that cannot be run, with the one reason.</summary>
public sealed class BenchCommandLineException(string reason) : Exception(reason);

/// <summary>Reads a scenario's options: <c>--n N --frames F --warm F --seed S</c>, each a positive whole number once.</summary>
public static class BenchCommandLine
{
    public static BenchOptions Parse(ReadOnlySpan<string> args)
    {
        int? n = null, frames = null, warm = null, seed = null;
        for (int i = 0; i < args.Length; i += 2)
        {
            string flag = args[i];
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0)
                throw new BenchCommandLineException($"'{flag}' needs a positive whole number");
            ref int? slot = ref n;
            switch (flag)
            {
                case "--n": slot = ref n; break;
                case "--frames": slot = ref frames; break;
                case "--warm": slot = ref warm; break;
                case "--seed": slot = ref seed; break;
                default: throw new BenchCommandLineException($"unknown option '{flag}'");
            }
            if (slot != null) throw new BenchCommandLineException($"'{flag}' is given twice");
            slot = value;
        }
        // A scenario's own frame count is not known here, so warming asks for the count it is taken from.
        if (warm != null && (frames == null || warm >= frames))
            throw new BenchCommandLineException($"'--warm {warm}' needs --frames above it, the frames it is taken from");
        return new BenchOptions(n, frames, seed ?? 1, warm ?? 0);
    }
}
