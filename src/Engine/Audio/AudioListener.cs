using Engine.Core;

namespace Engine.Audio;

/// <summary>The ears of the scene: positional sounds are attenuated and panned relative to this object.</summary>
public sealed class AudioListener : Component
{
    /// <summary>
    /// Left and right as the main camera sees them (the fallback listener's facing) while the ears stay here:
    /// for ears on a character seen from above, whose own facing turns as it walks.
    /// </summary>
    public bool FacesCamera { get; set; }

    protected internal override void OnEnabled() => World.Audio.AddListener(this);
    protected internal override void OnDisabled() => World.Audio.RemoveListener(this);
}
