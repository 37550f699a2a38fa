/*
 * Makes a particle template for an effect type. The builder sets what the effects share, then
 * picks colours and motion by type through Look; a type without its own case gets the perk and
 * buff mark.
 */
using _Game.Code.Gameplay.Effects;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace _Game.Scenes.Templates;

/// <summary>One-shot particle effects by kind; each plays once when its copy appears.</summary>
public static class EffectTemplates
{
    public static SceneTemplate<ParticleEffect> For(EffectType type) => new("Effect_" + type, root =>
    {
        var effect = root.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = true;
        // A default that a case may override, as Heal does; Look leaves Duration and Rate alone.
        effect.Duration = 0.4f;
        switch (type)
        {
            case EffectType.Explode:
                Look(effect, "#FFD36B", "#FF5A2B", burst: 60, speed: (4f, 8f), spread: 180f, gravity: 4f, size: 0.45f);
                break;
            case EffectType.Heal:
                Look(effect, "#8DF5A0", "#27AE60", burst: 24, speed: (1f, 2.5f), spread: 30f, gravity: -1.5f, size: 0.25f);
                // Heal adds a steady stream to its burst and runs twice as long, and its negative
                // gravity makes the particles drift up.
                effect.Rate = 30f;
                effect.Duration = 0.8f;
                break;
            case EffectType.Win:
            case EffectType.RoundWin:
                Look(effect, "#FFF1A8", "#F2B233", burst: 80, speed: (5f, 9f), spread: 40f, gravity: 7f, size: 0.3f);
                break;
            default:
                // Perk and buff marks: a ring of light rising around the unit.
                Look(effect, "#B8A6FF", "#5B8CFF", burst: 36, speed: (1.5f, 3f), spread: 70f, gravity: -2f, size: 0.3f);
                break;
        }
    });

    /// <summary>
    /// Particles end fully transparent and at size zero, so they fade and shrink away instead of
    /// vanishing abruptly. Callers therefore choose only the end hue and the starting size.
    /// </summary>
    private static void Look(ParticleEffect effect, string start, string end, int burst, (float Min, float Max) speed,
        float spread, float gravity, float size)
    {
        effect.StartColor = Color.FromHex(start);
        effect.EndColor = Color.FromHex(end).WithAlpha(0f);
        effect.Burst = burst;
        effect.MinSpeed = speed.Min;
        effect.MaxSpeed = speed.Max;
        effect.SpreadAngle = spread;
        effect.Gravity = gravity;
        effect.StartSize = size;
        effect.EndSize = 0f;
    }
}
