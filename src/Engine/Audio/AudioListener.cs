using Engine.Core;

namespace Engine.Audio;

/// <summary>The ears of the scene: positional sounds are attenuated and panned relative to this object.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => World.Audio.AddListener(this);
    protected internal override void OnDisabled() => World.Audio.RemoveListener(this);
}
