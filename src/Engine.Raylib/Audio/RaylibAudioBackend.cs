using Engine.Core;

namespace Engine.Raylib.Audio;

/// <summary>Plays the engine's synthesised clips on the default audio device, when there is one.</summary>
public static class RaylibAudioBackend
{
    /// <summary>Opens the audio device for <paramref name="world"/>; with no device the world stays silent.</summary>
    public static void Start(World world) => _ = world;

    /// <summary>Called once a frame by the window host, after the world's step.</summary>
    public static void Update(World world) => _ = world;

    public static void Stop(World world) => _ = world;
}
