using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Output groups whose volumes are exposed parameters in decibels: 0 dB plays at full volume, −80 dB is silent.
/// The default mixer has the groups "Music" and "Fx", each exposed under its own name; "Fx" goes through a
/// limiter of its own, so a crowd of effects gets denser rather than louder.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80f;
    public const float FullDecibels = 0f;
    public const string Music = "Music";
    public const string Fx = "Fx";
    /// <summary>Loudest sample the effects group passes on.</summary>
    public const float FxCeilingDbfs = -4f;
    /// <summary>Range a 0..1 volume control spans: its lowest audible step is this far down; 0 is silent.</summary>
    public const float LevelRangeDecibels = 50f;

    private readonly Dictionary<string, string> parameterOfGroup = new();
    private readonly Dictionary<string, float> decibels = new();
    private readonly HashSet<string> reportedUnknown = new();
    private readonly Dictionary<string, float> limiterCeilings = new();

    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup(Music, Music);
        mixer.AddGroup(Fx, Fx);
        mixer.LimitGroup(Fx, FxCeilingDbfs);
        return mixer;
    }

    /// <summary>Puts <paramref name="group"/> through a limiter whose ceiling is <paramref name="ceilingDbfs"/>.</summary>
    public void LimitGroup(string group, float ceilingDbfs) => limiterCeilings[group] = MathF.Min(0f, ceilingDbfs);

    /// <summary>The ceiling of the group's limiter, or null for a group summed as it is.</summary>
    public float? LimiterCeiling(string group) => limiterCeilings.TryGetValue(group, out var db) ? db : null;

    /// <summary>
    /// Sets an exposed parameter from a 0..1 volume control (a settings slider): 1 is 0 dB, each step down
    /// sounds like an even step quieter, 0 is silent. False as <see cref="SetFloat"/>.
    /// </summary>
    public bool SetLevel(string parameter, float level) => SetFloat(parameter, LevelToDecibels(level));

    /// <summary>The 0..1 control position of an exposed parameter, as <see cref="SetLevel"/> takes it.</summary>
    public bool GetLevel(string parameter, out float level)
    {
        bool known = GetFloat(parameter, out var db);
        level = known ? DecibelsToLevel(db) : 0f;
        return known;
    }

    /// <summary>0..1 on an even decibel scale over <see cref="LevelRangeDecibels"/>; 0 (or NaN, or below) is −80 dB.</summary>
    public static float LevelToDecibels(float level) =>
        float.IsNaN(level) || level <= 0f ? SilentDecibels : (MathF.Min(level, 1f) - 1f) * LevelRangeDecibels;

    public static float DecibelsToLevel(float db) =>
        db <= SilentDecibels ? 0f : Math.Clamp(1f + db / LevelRangeDecibels, 0f, 1f);

    public IEnumerable<string> Groups => parameterOfGroup.Keys;

    /// <summary>Adds an output group whose volume is the exposed parameter <paramref name="exposedParameter"/> (starting at 0 dB).</summary>
    public void AddGroup(string group, string exposedParameter)
    {
        parameterOfGroup[group] = exposedParameter;
        decibels.TryAdd(exposedParameter, FullDecibels);
    }

    /// <summary>Sets an exposed parameter, clamped to −80..0 dB; false (with one warning) for an unknown name or NaN.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (!decibels.ContainsKey(parameter))
        {
            Log.Warning($"Audio mixer has no exposed parameter '{parameter}' to set to {db} dB; ignored.");
            return false;
        }
        if (float.IsNaN(db))
        {
            Log.Warning($"Audio mixer parameter '{parameter}' cannot be set to NaN dB; it keeps its value.");
            return false;
        }
        decibels[parameter] = Math.Clamp(db, SilentDecibels, FullDecibels);
        return true;
    }

    public bool GetFloat(string parameter, out float db) => decibels.TryGetValue(parameter, out db);

    /// <summary>Decibels the whole mix is lowered by on top of the groups' own levels (a paused game dims its sound); 0 is none.</summary>
    public float DimDecibels
    {
        get => dimDecibels;
        set => dimDecibels = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, -SilentDecibels);
    }
    private float dimDecibels;

    /// <summary>
    /// Linear gain of an output group under the dim; no group plays at full volume (dimmed), an unknown one too
    /// (reported once).
    /// </summary>
    public float GroupGain(string? group)
    {
        float dim = DecibelsToGain(-dimDecibels);
        if (string.IsNullOrEmpty(group)) return dim;
        if (parameterOfGroup.TryGetValue(group, out var parameter)) return DecibelsToGain(decibels[parameter]) * dim;
        if (reportedUnknown.Add(group)) Log.Warning($"Audio mixer has no group '{group}'; its sources play at full volume.");
        return dim;
    }

    /// <summary>10^(dB/20), clamped to 0..1, with −80 dB and below exactly silent.</summary>
    public static float DecibelsToGain(float db)
    {
        if (float.IsNaN(db) || db <= SilentDecibels) return 0f;
        return MathF.Pow(10f, MathF.Min(db, FullDecibels) / 20f);
    }
}
