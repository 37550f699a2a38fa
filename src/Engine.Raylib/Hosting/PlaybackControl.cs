using Engine.Core;
using Engine.Replays;
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Hosting;

/// <summary>
/// A replay played in the window: the world is stepped by the recorded frame times at real speed times the chosen
/// speed, so a slow or fast window plays the same frames. Space pauses, + and - halve or double the speed (0.25×
/// to 8×), Escape stops; a line at the foot of the window shows how far it is.
/// </summary>
internal sealed class PlaybackControl
{
    private static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f, 8f };
    private const int NormalSpeed = 2;
    // However slow the window, one drawn frame steps at most this many recorded ones, so it keeps answering keys.
    private const int MaxStepsPerFrame = 64;
    // A stall is not made up in a burst.
    private const double MaxOwedSeconds = 0.5;
    private const int LineHeight = 30;

    private readonly ReplayPlayer player;
    private int speed = NormalSpeed;
    private bool paused, stopped;
    private double owed;

    public PlaybackControl(ReplayPlayer player) => this.player = player;

    /// <summary>Played to the end, or stopped with Escape.</summary>
    public bool Finished => stopped || !player.HasNext;

    /// <summary>Reads the playback keys, then steps as many recorded frames as <paramref name="wallSeconds"/> of real time at the speed cover.</summary>
    public void Frame(World world, double wallSeconds)
    {
        ReadKeys();
        if (paused || Finished) return;
        owed = Math.Min(owed + wallSeconds * Speeds[speed], MaxOwedSeconds);
        for (int steps = 0; player.HasNext && owed >= player.NextFrameTime && steps < MaxStepsPerFrame; steps++)
        {
            float frameTime = player.NextFrameTime;
            owed -= frameTime;
            world.Step(frameTime);
            if (world.QuitRequested) break;
        }
    }

    private void ReadKeys()
    {
        if (RL.IsKeyPressed(KeyboardKey.Escape)) stopped = true;
        if (RL.IsKeyPressed(KeyboardKey.Space)) paused = !paused;
        if (RL.IsKeyPressed(KeyboardKey.Equal) || RL.IsKeyPressed(KeyboardKey.KpAdd)) speed = Math.Min(speed + 1, Speeds.Length - 1);
        if (RL.IsKeyPressed(KeyboardKey.Minus) || RL.IsKeyPressed(KeyboardKey.KpSubtract)) speed = Math.Max(speed - 1, 0);
    }

    /// <summary>The progress line over the foot of the window.</summary>
    public void Draw(int width, int height)
    {
        int top = height - LineHeight;
        RL.DrawRectangle(0, top, width, LineHeight, new Color(0, 0, 0, 190));
        double total = Math.Max(player.Replay.Seconds, 1e-6);
        RL.DrawRectangle(0, top, (int)(width * Math.Clamp(player.SecondsPlayed / total, 0, 1)), 3, new Color(242, 178, 51, 255));
        string state = paused ? "paused" : $"{Speeds[speed]:0.##}x";
        string text = $"Replay {player.SecondsPlayed:0.0} / {player.Replay.Seconds:0.0} s  frame {player.FramesPlayed} / {player.Replay.FrameCount}  {state}   space pause  +/- speed  Esc stop";
        RL.DrawText(text, 8, top + 8, 16, new Color(245, 245, 245, 255));
    }
}
