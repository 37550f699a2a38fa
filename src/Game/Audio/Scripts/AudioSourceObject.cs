/*
 * Carries one effect through a single pooled play: AudioService takes it from its pool, calls Init
 * to set up and start the clip, and calls Disable once playback ends or effects are switched off.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace _Game.Audio.Scripts;

/// <summary>A pooled effect source: active while its sound plays, inactive (free) otherwise.</summary>
public sealed class AudioSourceObject : Component
{
    public AudioSource audioSource = null!;

    public void Init(AudioClip clip, float volume, bool is3DSound, Vector3 position, float pitch, float minDist, float maxDist)
    {
        SceneObject.SetActive(true);
        Transform.Position = position;
        audioSource.SpatialBlend = is3DSound ? 1f : 0f;
        audioSource.Clip = clip;
        audioSource.Volume = volume;
        audioSource.Pitch = pitch;
        // PlayFxSound has already raised maxDist to minDist or more.
        audioSource.MinDistance = minDist;
        audioSource.MaxDistance = maxDist;
        audioSource.Play();
    }

    public void Disable()
    {
        audioSource.Stop();
        audioSource.Volume = 0f;
        audioSource.Clip = null;
        audioSource.Pitch = 1f;
        audioSource.MinDistance = 1f;
        audioSource.MaxDistance = 500f;
        // Comes last, since inactive marks the source as free.
        SceneObject.SetActive(false);
    }
}
