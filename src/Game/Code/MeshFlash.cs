using Engine.Core;
using Engine.Rendering;

namespace _Game.Code;

/// <summary>Makes a unit's meshes flash when it is hurt, at most once every <see cref="BlinkDelay"/> seconds.</summary>
public sealed class MeshFlash : Component
{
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

    public void Blink() => throw new NotImplementedException();
    public void SetBaseColor(Color colour, float duration) => throw new NotImplementedException();
    public void SetTransparentColor(float duration) => throw new NotImplementedException();
}
