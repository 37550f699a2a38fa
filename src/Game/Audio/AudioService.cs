using System.Numerics;
using Engine.Core;

namespace _Game.Audio.Scripts;

/// <summary>Music and sound effects of the game.</summary>
public sealed class AudioService : Component
{
    public bool MusicEnabled { get; private set; }
    public bool SoundEnabled { get; private set; }

    public void Init(bool musicEnabled, bool soundEnabled)
    {
        MusicEnabled = musicEnabled;
        SoundEnabled = soundEnabled;
    }

    /// <summary>Plays a sound effect at a world position.</summary>
    public void PlayFxSound(ESoundFxType type, Vector3 position, float pitch, float minDist, float maxDist) => throw new NotImplementedException();
}
