using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's rendered mix on one raylib stream: each frame's sound joins a queue, and every half of
/// the stream's buffer the device has played is refilled from it once the queue holds a whole half. A late
/// frame leaves the device a moment of silence; a queue longer than <see cref="MostQueuedSeconds"/> drops its oldest sound so the delay cannot grow.
/// </summary>
internal sealed class RaylibDeviceBackend : IAudioBackend
{
    /// <summary>Frames in each half of the stream's buffer: about 23 ms.</summary>
    private const int HalfBufferFrames = 1024;
    private const float MostQueuedSeconds = 0.15f;

    private readonly AudioStream stream;
    private readonly Queue<float> queued = new();
    private readonly float[] half = new float[2 * HalfBufferFrames];

    public RaylibDeviceBackend()
    {
        RL.SetAudioStreamBufferSizeDefault(HalfBufferFrames);
        stream = RL.LoadAudioStream(AudioSystem.OutputRate, 32, 2);
        RL.PlayAudioStream(stream);
    }

    public bool WantsSamples => true;

    public void Play(ReadOnlySpan<float> stereo)
    {
        foreach (var s in stereo) queued.Enqueue(s);
        int most = 2 * (int)(MostQueuedSeconds * AudioSystem.OutputRate);
        while (queued.Count > most) queued.Dequeue();
        // A half is refilled only whole: padding it would put a gap in every refill.
        while (queued.Count >= half.Length && RL.IsAudioStreamProcessed(stream)) Refill();
    }

    private unsafe void Refill()
    {
        for (int i = 0; i < half.Length; i++) half[i] = queued.Dequeue();
        fixed (float* data = half) RL.UpdateAudioStream(stream, data, HalfBufferFrames);
    }

    public void Dispose()
    {
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
    }
}
