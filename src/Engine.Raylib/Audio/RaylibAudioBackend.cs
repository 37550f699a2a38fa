using Engine.Audio;
using Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>Plays the engine's rendered mix on the default audio device, when there is one.</summary>
public static class RaylibAudioBackend
{
    /// <summary>Opens the audio device for <paramref name="world"/>; with no device the world stays silent.</summary>
    public static void Start(World world)
    {
        if (world.Audio.Backend is RaylibDeviceBackend) return;
        if (AudioDeviceProbe.MightHaveDevice()) RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            world.Log.Info("No audio device: the game runs without sound.");
            return;
        }
        world.Audio.Backend = new RaylibDeviceBackend();
    }

    /// <summary>Frees the stream and closes the device; the world goes back to silence.</summary>
    public static void Stop(World world)
    {
        if (world.Audio.Backend is not RaylibDeviceBackend) return;
        world.Audio.Backend = new SilentAudioBackend();
        RL.CloseAudioDevice();
    }
}
