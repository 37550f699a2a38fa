using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;

namespace _Game.Code;

/// <summary>Makes a unit's meshes flash when it is hurt, at most once every <see cref="BlinkDelay"/> seconds.</summary>
public sealed class MeshFlash : Component
{
    private Color[] lastEmissionColors = Array.Empty<Color>();
    private Color lastBaseColor = Color.White;
    // No blink yet: the first hit flashes however early in the level it lands.
    private double lastTime = double.NegativeInfinity;

    /// <summary>Editor fields.</summary>
    public List<MeshRenderer> Renderers { get; set; } = new();
    public Color Color { get; set; } = Color.White;
    public float EmissionIntensity { get; set; } = 1.5f;
    public int BlinkCount { get; set; } = 1;
    public float BlinkDuration { get; set; } = 0.05f;
    public float BlinkDelay { get; set; } = 0.3f;
    public bool IsDisable { get; set; }
    public Material? TransparentMaterial { get; set; }

    public bool IsBlink { get; private set; }
    /// <summary>Game time of the last blink's start.</summary>
    public double LastTime => lastTime;

    protected override void OnCreated()
    {
        lastEmissionColors = new Color[Renderers.Count];
        for (int i = 0; i < Renderers.Count; i++)
        {
            var renderer = Renderers[i];
            // Materials are shared between units of one colour: each flashing renderer gets its own.
            renderer.Material = new Material(renderer.Material);
            lastEmissionColors[i] = renderer.Material.EmissionColor;
        }
    }

    public void Blink()
    {
        if (IsDisable || IsBlink) return;
        double now = World.Clock.Time;
        if (now - lastTime < BlinkDelay) return;
        lastTime = now;
        StartRoutine(BlinkSequence());
    }

    private IEnumerator BlinkSequence()
    {
        IsBlink = true;
        var flash = Color * EmissionIntensity;
        for (int blink = 0; blink < BlinkCount; blink++)
        {
            for (int i = 0; i < Renderers.Count; i++) TweenEmission(Renderers[i].Material, flash);
            yield return new WaitSeconds(BlinkDuration);
            for (int i = 0; i < Renderers.Count; i++) TweenEmission(Renderers[i].Material, lastEmissionColors[i]);
        }
        IsBlink = false;
    }

    // A unit switched off mid-blink loses its routine: it comes back in its own colours, ready to blink again.
    protected override void OnDisabled()
    {
        if (!IsBlink) return;
        IsBlink = false;
        Tweens.Kill(this);
        for (int i = 0; i < Renderers.Count; i++) Renderers[i].Material.EmissionColor = lastEmissionColors[i];
    }

    /// <summary>Tweens every renderer's base colour to <paramref name="colour"/>.</summary>
    public void SetBaseColor(Color colour, float duration)
    {
        foreach (var renderer in Renderers) TweenBase(renderer.Material, colour, duration);
        lastBaseColor = colour;
    }

    /// <summary>Fades every renderer out to the last base colour with no alpha, blending from now on.</summary>
    public void SetTransparentColor(float duration)
    {
        foreach (var renderer in Renderers)
        {
            renderer.Material.Transparent = true;
            TweenBase(renderer.Material, lastBaseColor.WithAlpha(0f), duration);
        }
    }

    private void TweenEmission(Material material, Color to) =>
        Tweens.ToColor(() => material.EmissionColor, c => material.EmissionColor = c, to, BlinkDuration).SetTarget(this);

    private void TweenBase(Material material, Color to, float duration) =>
        Tweens.ToColor(() => material.Color, c => material.Color = c, to, duration).SetTarget(this);
}
