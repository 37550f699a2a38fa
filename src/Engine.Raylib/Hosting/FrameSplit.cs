using System.Diagnostics;

namespace Engine.Raylib.Hosting;

/// <summary>The parts of a window frame whose time the split keeps apart.</summary>
internal enum FramePart
{
    /// <summary>The world's step: input, simulation, hooks, animation.</summary>
    Step,
    /// <summary>Handing the 3-D scene to GL.</summary>
    Scene,
    /// <summary>Handing the canvases to GL.</summary>
    Ui,
    /// <summary>Ending the frame: the last batch, the buffer swap (where software GL rasterises) and input polling.</summary>
    Swap,
    /// <summary>Waiting for the frame's deadline.</summary>
    Wait,
}

/// <summary>
/// Where a window run's frames went: the mean milliseconds of each part of the frame, the first frame apart
/// (it loads the scene's sprites and glyphs), and the slowest of the rest.
/// </summary>
internal sealed class FrameSplit
{
    private static readonly int PartCount = Enum.GetValues<FramePart>().Length;

    private readonly long[] totals = new long[PartCount];
    private readonly long[] current = new long[PartCount];
    private readonly long[] first = new long[PartCount];
    private long mark, frameStart;
    private long frames, firstFrame, slowestFrame;

    /// <summary>Starts timing a frame.</summary>
    public void BeginFrame()
    {
        frameStart = mark = Stopwatch.GetTimestamp();
        Array.Clear(current);
    }

    /// <summary>Books the time since the last mark to <paramref name="part"/>.</summary>
    public void End(FramePart part)
    {
        long now = Stopwatch.GetTimestamp();
        current[(int)part] += now - mark;
        mark = now;
    }

    /// <summary>Closes the frame begun last.</summary>
    public void EndFrame()
    {
        long length = mark - frameStart;
        if (frames++ == 0)
        {
            firstFrame = length;
            Array.Copy(current, first, PartCount);
            return;
        }
        for (int i = 0; i < PartCount; i++) totals[i] += current[i];
        slowestFrame = Math.Max(slowestFrame, length);
    }

    public override string ToString()
    {
        long counted = Math.Max(1, frames - 1);
        return $"Frame split (mean ms a frame after the first): {Parts(totals, counted, "0.00")}; " +
            $"first frame {Milliseconds(firstFrame):0.0} ({Parts(first, 1, "0.0")}), slowest of the rest {Milliseconds(slowestFrame):0.0}.";
    }

    private static string Parts(long[] ticks, long frames, string format) =>
        string.Join(", ", Enum.GetValues<FramePart>().Select(p => $"{p.ToString().ToLowerInvariant()} {Milliseconds(ticks[(int)p] / (double)frames).ToString(format)}"));

    private static double Milliseconds(double ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
