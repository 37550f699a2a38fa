/*
 * Builds the templates for one-shot battle effects out of a few reusable parts. For picks a recipe
 * by effect kind, and Blast builds a shell hit sized by its caller; both put a PooledEffect on the
 * root and then add parts. Particle parts go through SparksOn, which fills in a ParticleEffect.
 * Rings, balls, pillars and the cross are shapes driven by EffectPulse, mostly through the Pulse
 * helper, which returns the component so a caller can set more on it. No state is kept here
 * between calls, so a recipe depends on its arguments and constants alone.
 */
using System.Numerics;
using _Game.Code.Gameplay.Effects;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace _Game.Scenes.Templates;

/// <summary>
/// One-shot effects by kind, each its own look: sparks and smoke from particles, shock rings, fireballs,
/// bubbles and light pillars from primitives that grow and fade. Every part starts again when its copy is
/// switched on, so a pooled copy replays whole. Sizes suit a fighter about one unit across.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Corners of the polygon that stands in for a circle, about 12.9 degrees apart. It also sizes
    /// the stack buffer in Ring, 336 bytes at 28 points, so keep it small.
    /// </summary>
    private const int RingPoints = 28;
    /// <summary>The reach the death blast's look is drawn for.</summary>
    private const float ExplodeRadius = 2.4f;

    /// <summary>
    /// Names the template after the kind, so Heal gives "Effect_Heal". A kind with no case below
    /// still yields a valid template, but its root carries only the PooledEffect and shows nothing.
    /// </summary>
    public static SceneTemplate For(EffectType type) => new("Effect_" + type, root =>
    {
        root.AddComponent<PooledEffect>();
        switch (type)
        {
            case EffectType.Heal:
                // Gravity is negative so the motes drift upwards, where confetti with its gravity
                // of 7 falls back.
                Sparks(root, "Motes", "#B8FFC4", "#2ECC71", burst: 14, rate: 26f, duration: 0.7f, speed: (0.8f, 1.8f),
                    spread: 25f, gravity: -1.6f, size: 0.22f, life: (0.6f, 1f), y: 0.2f);
                Ring(root, "#5CF08A", 0.15f, 0.35f, 1.2f, life: 0.7f);
                Pillar(root, "#22E05A", width: 1.1f, height: 1.8f, alpha: 0.45f, life: 0.8f);
                Cross(root, "#19F04F", y: 1.3f, size: 0.7f, rise: 1.2f, life: 0.9f);
                break;
            case EffectType.Stun:
                // Hangs over the head at 1.9 instead of spreading on the floor, so it hardly
                // grows: radius 0.35 to 0.45. OutBack overshoots the end radius before settling on
                // it.
                Ring(root, "#FFE45C", 1.9f, 0.35f, 0.45f, life: 1.4f, spin: 360f, ease: Ease.OutBack);
                Sparks(root, "Stars", "#FFF6A8", "#FFB300", burst: 6, rate: 10f, duration: 1.2f, speed: (0.6f, 1.1f),
                    spread: 90f, gravity: 0.5f, size: 0.16f, life: (0.4f, 0.7f), y: 1.9f);
                break;
            case EffectType.Merge:
                Ball(root, "#8FE6FF", 0.7f, 0.5f, 1.6f, alpha: 0.8f, life: 0.35f);
                Ring(root, "#6FD8FF", 0.1f, 0.3f, 1.8f, life: 0.5f);
                Sparks(root, "Sparks", "#FFFFFF", "#4FC3F7", burst: 30, rate: 0f, duration: 0.2f, speed: (2f, 4f),
                    spread: 60f, gravity: 3f, size: 0.2f, life: (0.4f, 0.7f), y: 0.5f);
                break;
            case EffectType.SuperMerge:
                Ball(root, "#FFD86B", 0.8f, 0.5f, 2.2f, alpha: 0.85f, life: 0.45f);
                Ring(root, "#C58BFF", 0.1f, 0.3f, 2.4f, life: 0.6f);
                // Starts 0.15 s late but has further to go in the same life, so it overtakes the
                // first ring. At 0.6 s the first stands at its full 2.4, while this one is three
                // quarters through and, with OutQuad, already near 2.83.
                Ring(root, "#FFD54F", 0.1f, 0.3f, 3f, life: 0.6f, delay: 0.15f);
                Sparks(root, "Sparks", "#FFF1A8", "#B36BFF", burst: 60, rate: 0f, duration: 0.2f, speed: (3f, 6f),
                    spread: 70f, gravity: 4f, size: 0.24f, life: (0.5f, 0.9f), y: 0.6f);
                break;
            case EffectType.RoundWin:
                Confetti(root, "#FFF1A8", "#F2B233", burst: 70);
                Ring(root, "#FFD54F", 0.1f, 0.3f, 2.5f, life: 0.7f);
                break;
            case EffectType.Win:
                Confetti(root, "#FFF1A8", "#F2B233", burst: 90);
                // A second emitter because one ParticleEffect holds a single start and end colour;
                // together the two throw 160 bits in two colour pairs.
                Confetti(root, "#FF8AD8", "#5BD6FF", burst: 70);
                Ring(root, "#FFD54F", 0.1f, 0.3f, 3.5f, life: 0.9f);
                Pillar(root, "#FFD23F", width: 1.2f, height: 5f, alpha: 0.45f, life: 1.2f);
                break;
            case EffectType.Invulnerability:
                Ball(root, "#29C8FF", 0.9f, 1.2f, 2f, alpha: 0.5f, life: 0.9f, ease: Ease.OutBack);
                Sparks(root, "Glints", "#FFFFFF", "#7FE7FF", burst: 18, rate: 12f, duration: 0.6f, speed: (0.5f, 1.2f),
                    spread: 180f, gravity: 0f, size: 0.14f, life: (0.5f, 0.8f), y: 0.9f);
                break;
            case EffectType.AttackSpeed:
                Sparks(root, "Streaks", "#FFD08A", "#FF4A1C", burst: 24, rate: 30f, duration: 0.5f, speed: (5f, 8f),
                    spread: 12f, gravity: 2f, size: 0.14f, life: (0.25f, 0.45f), y: 0.1f);
                Ring(root, "#FF7A2B", 0.15f, 0.4f, 1.3f, life: 0.5f, spin: 540f);
                break;
            case EffectType.GodSummon:
                Pillar(root, "#FFC81E", width: 1.6f, height: 7f, alpha: 0.6f, life: 1f);
                Ring(root, "#FFD54F", 0.1f, 0.3f, 3f, life: 0.8f);
                Sparks(root, "Sparks", "#FFF6C8", "#FFB300", burst: 50, rate: 30f, duration: 0.6f, speed: (2f, 5f),
                    spread: 30f, gravity: -0.5f, size: 0.22f, life: (0.6f, 1.1f), y: 0.1f);
                break;
            case EffectType.UnitFromCardSummon:
                Pillar(root, "#2F8FFF", width: 1.2f, height: 5f, alpha: 0.55f, life: 0.8f);
                Ring(root, "#4FA8FF", 0.1f, 0.3f, 1.8f, life: 0.6f);
                Sparks(root, "Sparks", "#E3F4FF", "#3D8BFF", burst: 30, rate: 20f, duration: 0.5f, speed: (1.5f, 3.5f),
                    spread: 30f, gravity: -0.5f, size: 0.2f, life: (0.5f, 0.9f), y: 0.1f);
                break;
            case EffectType.Explode:
                // Drawn at a fixed size, since For takes no radius. If the death blast's reach
                // changes, ExplodeRadius has to change with it, or the ring will show the wrong
                // area.
                Explosion(root, ExplodeRadius);
                break;
            case EffectType.PerkApply:
                Ring(root, "#B98CFF", 0.1f, 0.3f, 1.6f, life: 0.6f);
                Ring(root, "#6FA8FF", 0.1f, 0.3f, 1.1f, life: 0.6f, delay: 0.2f);
                Pillar(root, "#8A55FF", width: 1f, height: 2.6f, alpha: 0.5f, life: 0.7f);
                Sparks(root, "Sparkles", "#E9DEFF", "#7A5CFF", burst: 24, rate: 24f, duration: 0.6f, speed: (1.2f, 2.6f),
                    spread: 35f, gravity: -1.5f, size: 0.2f, life: (0.6f, 1f), y: 0.1f);
                break;
        }
    });

    /// <summary>
    /// A shell's blast, drawn out to <paramref name="radius"/> so the player sees whom it reaches: a fireball and a
    /// shock ring, with the sparks on the root. Tanks fire often, so it is lighter than the death blast.
    /// </summary>
    public static SceneTemplate Blast(string name, float radius) => new(name, root =>
    {
        root.AddComponent<PooledEffect>();
        // A floor of 0.5 keeps a zero or negative radius from giving a ring with no size and
        // sparks with no speed. A radius of 3 passes through unchanged.
        float reach = MathF.Max(radius, 0.5f);
        // Emits from the root itself, which saves a child object but also means no lift off the
        // floor. Speed follows the reach: a reach of 2 gives 3.2 to 7.2.
        var sparks = SparksOn(root, "#FFE9A8", "#FF5A2B", burst: 40, rate: 0f, duration: 0.2f, speed: (reach * 1.6f, reach * 3.6f),
            spread: 180f, gravity: 6f, size: 0.3f, life: (0.3f, 0.6f));
        // Equal to the burst, with a rate of 0 adding nothing more. Raise both together, or the
        // cap will cut the burst short.
        sparks.MaxParticles = 40;
        // The end size is a diameter while the ring's is a radius. For a reach of 2 the ball ends
        // 2.6 across, well inside the ring's 4, so the ring is what marks the reach.
        Ball(root, "#FF7A1F", 0.6f, 0.6f, reach * 1.3f, alpha: 0.85f, life: 0.35f, ease: Ease.OutCubic);
        Ring(root, "#FFB04A", 0.1f, reach * 0.15f, reach, life: 0.4f);
    });

    /// <summary>
    /// A fireball with a red core, a shock ring on the floor that stops at <paramref name="radius"/>, sparks all
    /// ways and grey smoke.
    /// </summary>
    private static void Explosion(SceneObject root, float radius)
    {
        float reach = MathF.Max(radius, 0.5f);
        Ball(root, "#FF9A1F", 0.9f, 0.8f, reach * 1.4f, alpha: 0.9f, life: 0.35f, ease: Ease.OutCubic);
        // The red core stays smaller than the fireball, 2.52 against 3.36 across at a reach of
        // 2.4, and outlasts it, ending at 0.5 s instead of 0.35 s.
        Ball(root, "#FF4A1A", 0.9f, 0.5f, reach * 1.05f, alpha: 0.8f, life: 0.45f, ease: Ease.OutCubic, delay: 0.05f);
        Ring(root, "#FFB04A", 0.1f, reach * 0.15f, reach, life: 0.45f);
        Sparks(root, "Sparks", "#FFE9A8", "#FF5A2B", burst: 60, rate: 0f, duration: 0.2f, speed: (reach * 1.6f, reach * 3.6f),
            spread: 180f, gravity: 6f, size: 0.3f, life: (0.3f, 0.7f), y: 0.6f);
        var smoke = Sparks(root, "Smoke", "#6B6259", "#3A3633", burst: 18, rate: 0f, duration: 0.2f, speed: (0.6f, 1.6f),
            spread: 70f, gravity: -0.6f, size: 0.7f, life: (0.9f, 1.4f), y: 0.6f);
        // Overrides the zero end size set in SparksOn, so it must come after that call. Smoke
        // swells from 0.7 to 1.3 while sparks shrink away.
        smoke.EndSize = 1.3f;
        smoke.StartColor = smoke.StartColor.WithAlpha(0.75f);
    }

    /// <summary>
    /// Gives the emitter a child of its own, so one effect can hold several emitters at different
    /// heights.
    /// </summary>
    private static ParticleEffect Sparks(SceneObject root, string name, string start, string end, int burst, float rate,
        float duration, (float Min, float Max) speed, float spread, float gravity, float size, (float Min, float Max) life, float y)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return SparksOn(part, start, end, burst, rate, duration, speed, spread, gravity, size, life);
    }

    private static ParticleEffect SparksOn(SceneObject part, string start, string end, int burst, float rate,
        float duration, (float Min, float Max) speed, float spread, float gravity, float size, (float Min, float Max) life)
    {
        var effect = part.AddComponent<ParticleEffect>();
        // Restarts the particles when a pooled copy is switched on again; without it a reused copy
        // would depend on someone else calling play.
        effect.PlayOnEnable = true;
        effect.Burst = burst;
        effect.Rate = rate;
        effect.Duration = duration;
        effect.MinSpeed = speed.Min;
        effect.MaxSpeed = speed.Max;
        effect.SpreadAngle = spread;
        effect.Gravity = gravity;
        effect.StartSize = size;
        // Particles shrink to nothing by default. Smoke and confetti replace this through the
        // returned effect.
        effect.EndSize = 0f;
        effect.MinLifetime = life.Min;
        effect.MaxLifetime = life.Max;
        effect.StartColor = Color.FromHex(start);
        // The end colour gives only the hue; its alpha is forced to 0 so particles fade out
        // instead of popping.
        effect.EndColor = Color.FromHex(end).WithAlpha(0f);
        return effect;
    }

    /// <summary>Paper bits thrown up high that fall back and fade.</summary>
    private static void Confetti(SceneObject root, string start, string end, int burst) =>
        Sparks(root, "Confetti", start, end, burst, rate: 0f, duration: 0.2f, speed: (5f, 9f), spread: 35f, gravity: 7f,
            size: 0.28f, life: (0.9f, 1.5f), y: 0.3f).EndSize = 0.12f;

    /// <summary>A flat ring of light at <paramref name="y"/> that spreads from <paramref name="from"/> to <paramref name="to"/> in radius.</summary>
    private static void Ring(SceneObject root, string colour, float y, float from, float to, float life, float spin = 0f,
        Ease ease = Ease.OutQuad, float delay = 0f)
    {
        var ring = new SceneObject("Ring", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var line = ring.AddComponent<LineRenderer>();
        // Points are local so that the scale set by the pulse widens the ring and the ring follows
        // its root.
        line.UseWorldSpace = false;
        // The last point sits at about 347 degrees, one step short of a full turn, and the loop
        // closes that gap.
        line.Loop = true;
        line.Width = 0.12f;
        line.Color = Color.FromHex(colour);
        Span<Vector3> points = stackalloc Vector3[RingPoints];
        for (int i = 0; i < RingPoints; i++)
        {
            // The circle has radius 1, so a scale of 2.4 is a radius of 2.4. Point 7 of 28 falls
            // at a quarter turn, (0, 0, 1).
            float a = i * 2f * MathF.PI / RingPoints;
            points[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        line.SetPositions(points);
        Pulse(ring, life, delay, from, to, ease).Spin = spin;
    }

    /// <summary>A glowing sphere centred <paramref name="y"/> up that swells from <paramref name="from"/> to <paramref name="to"/> across.</summary>
    private static void Ball(SceneObject root, string colour, float y, float from, float to, float alpha, float life,
        Ease ease = Ease.OutQuad, float delay = 0f)
    {
        // Unit size lets the pulse's from and to be read directly as diameters.
        var ball = Glowing(root, "Ball", Mesh.Sphere, colour, alpha, new Vector3(0f, y, 0f), Vector3.One);
        Pulse(ball, life, delay, from, to, ease);
    }

    /// <summary>A column of light standing on the floor that widens a little as it fades.</summary>
    private static void Pillar(SceneObject root, string colour, float width, float height, float alpha, float life)
    {
        // Half the height serves twice, as the centre's lift and as the vertical scale, which
        // counts on a cylinder mesh two units tall. A height of 5 is centred at 2.5 and scaled by
        // 2.5 to span 0 to 5.
        var pillar = Glowing(root, "Pillar", Mesh.Cylinder, colour, alpha, new Vector3(0f, height / 2f, 0f),
            new Vector3(width, height / 2f, width));
        Pulse(pillar, life, 0f, 0.6f, 1.15f, Ease.OutCubic);
    }

    /// <summary>A plus sign of light that pops up over the fighter, climbs and fades, turned to the camera.</summary>
    private static void Cross(SceneObject root, string colour, float y, float size, float rise, float life)
    {
        var cross = new SceneObject("Cross", root.Transform);
        cross.Transform.LocalPosition = new Vector3(0f, y, 0f);
        // Sits on the parent so both bars turn to the camera as one sign.
        cross.AddComponent<global::Content.Scripts.Billboard>();
        // Two crossed bars, long side and short side swapped: a size of 0.7 gives 0.7 by 0.21 and
        // 0.21 by 0.7.
        foreach (var bar in new[] { new Vector3(size, size * 0.3f, 0.05f), new Vector3(size * 0.3f, size, 0.05f) })
        {
            var part = Glowing(cross, "Bar", Mesh.Box, colour, 0.95f, Vector3.Zero, bar);
            Pulse(part, life, 0f, 0.4f, 1f, Ease.OutBack);
        }
        // Moves the whole sign while each bar pops on its own pulse. Its scale stays at 1, since
        // growth here would multiply with that of the bars, and it shares their life so climb and
        // pop end together.
        var climb = cross.AddComponent<EffectPulse>();
        climb.Life = life;
        climb.StartScale = 1f;
        climb.EndScale = 1f;
        climb.Rise = rise;
    }

    /// <summary>
    /// Makes a new material on each call, even for a repeated colour, so changing one part's
    /// material leaves the others alone.
    /// </summary>
    private static SceneObject Glowing(SceneObject root, string name, Mesh mesh, string colour, float alpha, Vector3 position, Vector3 size)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var tint = Color.FromHex(colour);
        // Partly lit from its own colour, so a glow reads on a dark floor as on a lit one without washing out to white.
        renderer.Material = new Material("Effect " + colour, tint.WithAlpha(alpha)) { EmissionColor = tint * 0.45f, Transparent = true };
        return part;
    }

    /// <summary>
    /// Sets what the shapes have in common. Spin and Rise are left to the caller: Ring sets Spin on
    /// the result, and Cross fills in its own pulse for Rise.
    /// </summary>
    private static EffectPulse Pulse(SceneObject part, float life, float delay, float from, float to, Ease ease)
    {
        var pulse = part.AddComponent<EffectPulse>();
        pulse.Life = life;
        pulse.Delay = delay;
        pulse.StartScale = from;
        pulse.EndScale = to;
        pulse.Ease = ease;
        return pulse;
    }
}
