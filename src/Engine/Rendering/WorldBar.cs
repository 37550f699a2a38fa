using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A camera-facing bar drawn above its object (health over a unit): a back plate and a fill from the left.</summary>
public sealed class WorldBar : Component
{
    private float fill = 1f;

    /// <summary>Filled fraction, kept in 0..1 (anything not a number reads as empty).</summary>
    public float Fill
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Color FillColor { get; set; } = Color.FromHex("#5BD16A");
    public Color BackColor { get; set; } = Color.FromHex("#1E2430").WithAlpha(0.85f);
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = new(1f, 0.14f);
    /// <summary>World offset from the object's position to the bar's centre.</summary>
    public Vector3 Offset { get; set; } = new(0f, 2f, 0f);
    public bool Visible { get; set; } = true;

    public Vector3 WorldCenter => Transform.Position + Offset;

    protected internal override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected internal override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
