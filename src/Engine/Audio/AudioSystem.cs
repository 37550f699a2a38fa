namespace Engine.Audio;

/// <summary>Synthesised clips, sources and the mixer, played through the host's audio backend.</summary>
public sealed class AudioSystem : IDisposable
{
    public void Dispose() { }
}
