using Engine.Core;
using Engine.Input;

namespace Engine.Replays;

/// <summary>
/// Plays a replay into a world: as its input backend it hands each step the recorded device state (and sets the
/// main camera's viewport as the recording had it); the host steps the world by <see cref="NextFrameTime"/>. At
/// each checkpoint it measures the state and keeps the first difference; <see cref="CompareEnd"/> checks the end.
/// </summary>
public sealed class ReplayPlayer : IInputBackend
{
    private readonly World world;
    private readonly IReplayState state;
    private readonly FrameCodec codec = new();
    private readonly uint[] hashes;

    public ReplayPlayer(World world, Replay replay, IReplayState state)
    {
        if (replay.Header.StateParts.Count != state.PartNames.Count || !replay.Header.StateParts.SequenceEqual(state.PartNames))
            throw new ReplayException($"{replay.Path} checks the parts {string.Join(", ", replay.Header.StateParts)}; this build checks {string.Join(", ", state.PartNames)}.");
        this.world = world;
        this.state = state;
        Replay = replay;
        hashes = new uint[state.PartNames.Count];
        DecodeNext();
    }

    public Replay Replay { get; }
    public int FramesPlayed { get; private set; }
    public bool HasNext => FramesPlayed < Replay.FrameCount;
    /// <summary>The frame time the next step is to be given.</summary>
    public float NextFrameTime => HasNext ? codec.Time : 0f;
    /// <summary>Seconds of the recording played so far.</summary>
    public double SecondsPlayed { get; private set; }
    /// <summary>The first checkpoint that differed, or null while all matched.</summary>
    public ReplayDifference? FirstDifference { get; private set; }
    /// <summary>The window size the recording started with.</summary>
    public (int Width, int Height) FirstScreenSize { get; private set; }

    public void Poll(InputFrame frame)
    {
        if (!HasNext) return;
        if (Replay.Checkpoints.TryGetValue(FramesPlayed, out var expected))
        {
            state.Measure(world, hashes);
            FirstDifference ??= ReplayDifference.Compare(FramesPlayed, false, state.PartNames, expected, hashes);
        }
        codec.Frame.CopyTo(frame);
        if (codec.Viewport.Width > 0 && Rendering.Camera.GetMain(world) is { } camera)
        {
            camera.ViewportWidth = codec.Viewport.Width;
            camera.ViewportHeight = codec.Viewport.Height;
        }
        SecondsPlayed += codec.Time;
        FramesPlayed++;
        DecodeNext();
    }

    /// <summary>
    /// Measures the state now against the recorded end; null when it matches. Call after the last frame (and the
    /// same quit notification the recording had); a replay without a recorded end compares nothing.
    /// </summary>
    public ReplayDifference? CompareEnd()
    {
        if (Replay.EndState == null) return null;
        using (world.Enter()) state.Measure(world, hashes);
        return ReplayDifference.Compare(FramesPlayed, true, state.PartNames, Replay.EndState, hashes);
    }

    private void DecodeNext()
    {
        if (!HasNext) return;
        var (offset, length) = Replay.Frames[FramesPlayed];
        var reader = new ReplayReader(Replay.Data.AsSpan(offset, length), $"{Replay.Path} frame {FramesPlayed}");
        codec.Decode(ref reader);
        if (FramesPlayed == 0) FirstScreenSize = (codec.Frame.ScreenWidth, codec.Frame.ScreenHeight);
    }
}
