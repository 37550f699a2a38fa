using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material material = Material.Default;

    public Mesh? Mesh { get; set; }

    /// <summary>The material drawn with; null falls back to the shared default.</summary>
    public Material Material
    {
        get => material;
        set => material = value ?? Material.Default;
    }

    /// <summary>Hidden renderers keep their place but are not drawn.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The mesh's bounds in world space (a point at the object when it has no mesh).</summary>
    public Bounds Bounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.WorldMatrix);

    protected internal override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected internal override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
