using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Bursts of small sprites that scatter from a point and then fly to a target (coins to a counter).
/// Put it on a canvas or an element; positions are canvas units from that element's top-left.
/// </summary>
public sealed class UiParticleBurst : Component
{
    private readonly List<Particle> particles = new();
    // Its own stream: a visual flourish must not shift the game's seeded random draws.
    private readonly RandomSource random = new(0x5eed);

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public float ParticleSize { get; set; } = 56f;
    /// <summary>Seconds from the burst to arrival.</summary>
    public float Duration { get; set; } = 0.8f;
    /// <summary>How far the particles scatter before heading for the target, canvas units.</summary>
    public float Spread { get; set; } = 160f;
    /// <summary>Each particle waits up to this long before it sets off, so they arrive one by one.</summary>
    public float Stagger { get; set; } = 0.25f;
    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>Called as each particle reaches the target.</summary>
    public UiEvent OnParticleArrived { get; } = new();
    /// <summary>Called when the last particle of all bursts has arrived.</summary>
    public UiEvent OnCompleted { get; } = new();

    public int ActiveCount => particles.Count;

    public void Play(Vector2 from, Vector2 to, int count)
    {
        if (count <= 0) return;
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject("Particle", Transform);
            var rect = obj.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(ParticleSize, ParticleSize), from, new Vector2(0.5f, 0.5f));
            obj.AddComponent(new Image { Sprite = Sprite, Color = Color, RaycastTarget = false });
            var scatter = from + random.InsideUnitCircle() * Spread;
            particles.Add(new Particle(rect, from, scatter, to, -random.Range(0f, Stagger)));
        }
    }

    protected internal override void OnFrame()
    {
        if (particles.Count == 0) return;
        float dt = UseUnscaledTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            float t = Duration <= 0f ? 1f : Math.Clamp(p.Age / Duration, 0f, 1f);
            p.Rect.AnchoredPosition = BurstPath(p.From, p.Scatter, p.To, t);
            if (t >= 1f)
            {
                p.Rect.SceneObject.Destroy();
                particles.RemoveAt(i);
                OnParticleArrived.Invoke();
            }
        }
        if (particles.Count == 0) OnCompleted.Invoke();
    }

    protected internal override void OnDestroyed() => particles.Clear();

    /// <summary>Out to the scatter point over the first third (easing out), then on to the target (easing in).</summary>
    public static Vector2 BurstPath(Vector2 from, Vector2 scatter, Vector2 to, float t)
    {
        const float split = 1f / 3f;
        if (t <= 0f) return from;
        if (t < split)
        {
            float u = t / split;
            return Vector2.Lerp(from, scatter, 1f - (1f - u) * (1f - u));
        }
        float v = (t - split) / (1f - split);
        return Vector2.Lerp(scatter, to, v * v);
    }

    private sealed class Particle(UiRect rect, Vector2 from, Vector2 scatter, Vector2 to, float age)
    {
        public UiRect Rect { get; } = rect;
        public Vector2 From { get; } = from;
        public Vector2 Scatter { get; } = scatter;
        public Vector2 To { get; } = to;
        public float Age { get; set; } = age;
    }
}
