using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace _Game.Code.Gameplay.Effects;

/// <summary>
/// One shape of an effect (a shock ring, a fireball, a light pillar): from its start it grows from
/// <see cref="StartScale"/> to <see cref="EndScale"/> times its built size and fades out over <see cref="Life"/>
/// seconds of game time, then stays hidden. It starts again each time its effect is switched on, so a pooled copy
/// replays the same way. A mesh shape fades its material, so each copy needs a transparent material of its own.
/// </summary>
public sealed class EffectPulse : Component
{
    private Vector3 builtScale = Vector3.One;
    private Vector3 builtPosition;
    private Color builtColour = Color.White;
    private MeshRenderer? mesh;
    private LineRenderer? line;
    private float age;

    public float Life { get; set; } = 0.5f;
    /// <summary>Seconds after the effect starts before the shape shows.</summary>
    public float Delay { get; set; }
    public float StartScale { get; set; } = 0.2f;
    public float EndScale { get; set; } = 1f;
    public Ease Ease { get; set; } = Ease.OutQuad;
    /// <summary>Degrees a second the shape turns about its own up axis.</summary>
    public float Spin { get; set; }
    /// <summary>Units the shape climbs over its life.</summary>
    public float Rise { get; set; }

    protected override void OnCreated()
    {
        builtScale = Transform.LocalScale;
        builtPosition = Transform.LocalPosition;
        mesh = SceneObject.GetComponent<MeshRenderer>();
        line = SceneObject.GetComponent<LineRenderer>();
        if (mesh != null) builtColour = mesh.Material.Color;
        else if (line != null) builtColour = line.Color;
    }

    protected override void OnEnabled()
    {
        age = 0f;
        Show(0f);
    }

    protected override void OnFrame()
    {
        if (age > Delay + Life) return;
        age += Time.DeltaTime;
        Show(Math.Clamp((age - Delay) / MathF.Max(Life, 1e-3f), 0f, 1f));
        if (Spin != 0f) Transform.LocalRotation *= MathUtil.Euler(0f, Spin * Time.DeltaTime, 0f);
    }

    private void Show(float t)
    {
        bool visible = age >= Delay && age < Delay + Life;
        float grown = MathUtil.LerpUnclamped(StartScale, EndScale, Easing.Evaluate(Ease, t));
        Transform.LocalScale = builtScale * grown;
        if (Rise != 0f) Transform.LocalPosition = builtPosition + new Vector3(0f, Rise * t, 0f);
        var colour = builtColour.WithAlpha(builtColour.A * (1f - t * t));
        if (mesh != null)
        {
            mesh.Visible = visible;
            mesh.Material.Color = colour;
        }
        if (line != null) line.Color = visible ? colour : colour.WithAlpha(0f);
    }
}
