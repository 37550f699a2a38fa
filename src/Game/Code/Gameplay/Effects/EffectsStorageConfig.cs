using _Game.Code.Data;
using Engine.Scenes;

namespace _Game.Code.Gameplay.Effects;

public enum EffectType
{
    Heal = 0,
    Stun = 1,
    Merge = 2,
    RoundWin = 3,
    Win = 4,
    Invulnerability = 5,
    AttackSpeed = 6,
    SuperMerge = 7,
    GodSummon = 8,
    UnitFromCardSummon = 9,
    Explode = 10,
    PerkApply = 11,
}

public sealed record EffectData([Required, TemplateRef] AssetRef Template, [Required] EffectType Type);

/// <summary>The catalogue of one-shot visual effects.</summary>
public sealed class EffectsStorageConfig
{
    public IReadOnlyList<EffectData> Effects { get; init; } = Array.Empty<EffectData>();

    /// <summary>The template of the first effect of <paramref name="type"/>; null when there is none.</summary>
    public SceneTemplate? GetEffect(EffectType type)
    {
        foreach (var effect in Effects)
            if (effect.Type == type) return effect.Template.Get<SceneTemplate>();
        return null;
    }
}
