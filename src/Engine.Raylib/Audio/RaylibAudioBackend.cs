namespace Engine.Raylib.Audio;

/// <summary>Plays the engine's synthesised clips on the default audio device, when there is one.</summary>
public sealed class RaylibAudioBackend
{
}
