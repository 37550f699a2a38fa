using Engine.Core;

namespace Engine.Raylib.Hosting;

/// <summary>How long a windowed run lasts and what it leaves behind.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Soul Legion";
    public int? MaxFrames { get; init; }
    public float? MaxSeconds { get; init; }
    public string? ScreenshotPath { get; init; }
}

/// <summary>Opens the game window and runs the world's frame loop in it until closed or a limit is reached.</summary>
public static class WindowHost
{
    /// <summary>Runs until the window closes, the game quits or a limit is reached; returns the exit code.</summary>
    public static int Run(World world, WindowOptions options)
    {
        throw new NotImplementedException("window host");
    }
}
