using _Game.Code.Gameplay.Units;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace _Game.Code;

/// <summary>Makes a unit's meshes flash when it is hurt, at most once every <see cref="BlinkDelay"/> seconds.</summary>
public sealed class MeshFlash : Component, IHitFlash
{
    // A wait ends this close to its time, as the game's timed waits do.
    private const double WaitTolerance = 1e-9;

    private Color[] lastEmissionColors = Array.Empty<Color>();
    private Color lastBaseColor = Color.White;
    // No blink yet: the first hit flashes however early in the level it lands.
    private double lastTime = double.NegativeInfinity;
    private Color flashColor;
    private int blinksDone;
    private double flashEnd;
    // The emission tweens; one that has finished is played again, so a blink makes none.
    private readonly List<EmissionTween> emissionTweens = new();

    /// <summary>Figures and parts its builder sets.</summary>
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
            // A flash and its fade back, made with the unit and stopped: a unit's first hit in a fight makes nothing.
            emissionTweens.Add(new EmissionTween(this));
            emissionTweens.Add(new EmissionTween(this));
        }
    }

    public void Blink()
    {
        if (IsDisable || IsBlink) return;
        double now = World.Clock.Time;
        if (now - lastTime < BlinkDelay) return;
        lastTime = now;
        IsBlink = true;
        flashColor = Color * EmissionIntensity;
        blinksDone = 0;
        FlashOrEnd();
    }

    // In the first frame whose game time reaches the flash's end, the meshes fade back and the next blink, if any, starts.
    protected override void OnFrame()
    {
        if (!IsBlink || World.Clock.Time < flashEnd - WaitTolerance) return;
        for (int i = 0; i < Renderers.Count; i++) TweenEmission(Renderers[i].Material, lastEmissionColors[i]);
        blinksDone++;
        FlashOrEnd();
    }

    private void FlashOrEnd()
    {
        if (blinksDone >= BlinkCount)
        {
            IsBlink = false;
            return;
        }
        for (int i = 0; i < Renderers.Count; i++) TweenEmission(Renderers[i].Material, flashColor);
        flashEnd = World.Clock.Time + BlinkDuration;
    }

    // A unit switched off mid-blink stops blinking: it comes back in its own colours, ready to blink again.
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

    private void TweenEmission(Material material, Color to)
    {
        var emission = FinishedEmissionTween();
        if (emission == null) emissionTweens.Add(emission = new EmissionTween(this));
        emission.Material = material;
        emission.Tween.Restart(to, BlinkDuration);
    }

    private EmissionTween? FinishedEmissionTween()
    {
        foreach (var emission in emissionTweens)
            if (emission.Tween.IsFinished) return emission;
        return null;
    }

    private void TweenBase(Material material, Color to, float duration) =>
        Tweens.ToColor(() => material.Color, c => material.Color = c, to, duration).SetTarget(this);

    /// <summary>An emission colour tween, made stopped, and the material it plays on, set each time it is played.</summary>
    private sealed class EmissionTween
    {
        public EmissionTween(MeshFlash owner)
        {
            Tween = Tweens.ToColor(() => Material!.EmissionColor, c => Material!.EmissionColor = c, Color.Clear, 0f).SetTarget(owner);
            Tween.Kill();
        }

        public Material? Material { get; set; }
        public ValueTween<Color> Tween { get; }
    }
}
