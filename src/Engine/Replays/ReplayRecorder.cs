using Engine.Core;

namespace Engine.Replays;

/// <summary>
/// Writes a world's run to a replay file as it goes: every step's frame time and polled input, a checkpoint of the
/// game's state every few frames, and the end state (or the crash) when the run stops. Each frame reaches the file
/// before the next one starts, so a run that dies leaves a replay readable up to its last whole frame. A file
/// that cannot be written costs one warning and the replay, never the run.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly World world;
    private readonly IReplayState state;
    private readonly int interval;
    private readonly FrameCodec codec = new();
    private readonly ReplayBytes payload = new();
    private readonly ReplayBytes chunk = new();
    private readonly uint[] hashes;
    private FileStream? file;
    private uint crc;

    private ReplayRecorder(World world, string path, FileStream file, ReplayHeader header, IReplayState state)
    {
        this.world = world;
        this.file = file;
        this.state = state;
        Path = path;
        interval = header.CheckpointInterval;
        hashes = new uint[state.PartNames.Count];
    }

    public string Path { get; }
    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }
    /// <summary>False once writing failed (the warning said why).</summary>
    public bool IsWriting => file != null;

    /// <summary>Creates the file (and its folder), writes the header and records every step of <paramref name="world"/> from now on.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    public static ReplayRecorder Start(World world, string path, ReplayHeader header, IReplayState state)
    {
        if (header.StateParts.Count != state.PartNames.Count) throw new ArgumentException("The header names other state parts than the state measures.", nameof(header));
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 4096);
        var recorder = new ReplayRecorder(world, path, file, header, state);
        var bytes = new ReplayBytes();
        bytes.Bytes(ReplayFormat.Magic);
        bytes.Byte((byte)(ReplayFormat.Version & 0xFF));
        bytes.Byte((byte)(ReplayFormat.Version >> 8));
        recorder.Write(bytes.Span);
        var head = new ReplayBytes();
        header.WriteTo(head);
        head.UInt32(Crc32.Update(0, head.Span));
        recorder.WriteChunk(ReplayFormat.HeaderChunk, head, checkedByNext: false);
        recorder.Flush();
        world.InputPolled += recorder.OnInputPolled;
        return recorder;
    }

    private void OnInputPolled(World stepping, float frameTime)
    {
        if (file == null) return;
        if (Frames > 0 && Frames % interval == 0) WriteCheck(ReplayFormat.CheckpointChunk);
        payload.Clear();
        codec.Encode(frameTime, stepping.Input.Frame, MainViewport(stepping), payload);
        WriteChunk(ReplayFormat.FrameChunk, payload);
        Frames++;
        Flush();
    }

    /// <summary>Writes the end state (measured now) and closes the file: a replay of it can be checked to the last frame.</summary>
    public void Finish()
    {
        if (file == null) return;
        using (world.Enter()) WriteCheck(ReplayFormat.EndChunk);
        Flush();
        Close();
    }

    /// <summary>Notes that the run died after the frames written, with the error's one line, and closes the file.</summary>
    public void Crashed(string message)
    {
        if (file == null) return;
        payload.Clear();
        payload.VarUInt((uint)Frames);
        payload.Text(message);
        WriteChunk(ReplayFormat.CrashChunk, payload);
        Flush();
        Close();
    }

    public void Dispose()
    {
        world.InputPolled -= OnInputPolled;
        file?.Dispose();
        file = null;
    }

    private void WriteCheck(byte kind)
    {
        state.Measure(world, hashes);
        payload.Clear();
        payload.VarUInt((uint)Frames);
        payload.UInt32(crc);
        foreach (uint hash in hashes) payload.UInt32(hash);
        WriteChunk(kind, payload, checkedByNext: false);
        crc = 0;
    }

    private void WriteChunk(byte kind, ReplayBytes body, bool checkedByNext = true)
    {
        chunk.Clear();
        chunk.Byte(kind);
        chunk.VarUInt((uint)body.Length);
        chunk.Bytes(body.Span);
        if (checkedByNext) crc = Crc32.Update(crc, chunk.Span);
        Write(chunk.Span);
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        if (file == null) return;
        try
        {
            file.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void Flush()
    {
        if (file == null) return;
        try
        {
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        world.Log.Warning($"The replay {Path} stops at frame {Frames}: {e.Message}");
        Close();
    }

    private void Close()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The frames already flushed are on disk; the last buffered bytes are lost with the file.
        }
        file = null;
        world.InputPolled -= OnInputPolled;
    }

    internal static Viewport MainViewport(World world) =>
        Rendering.Camera.GetMain(world) is { } camera ? new Viewport(camera.ViewportWidth, camera.ViewportHeight) : default;
}
