using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material material = Material.Default;
    // World placement as of the transform version and mesh bounds below; most renderers do not move each frame.
    private Matrix4x4 worldMatrix;
    private Bounds bounds, placedLocalBounds;
    private int placedTransformVersion = -1;
    /// <summary>Where the render scene keeps this renderer while it is switched on, -1 while off.</summary>
    internal int SceneSlot { get; set; } = -1;
    private Mesh? placedMesh;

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
    public Bounds Bounds
    {
        get
        {
            Place();
            return bounds;
        }
    }

    /// <summary>The object's local-to-world matrix, worked out again only when the object or one above it moved.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Place();
            return worldMatrix;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Place()
    {
        var transform = Transform;
        var mesh = Mesh;
        var local = mesh?.Bounds ?? default;
        if (transform.Version == placedTransformVersion && ReferenceEquals(mesh, placedMesh) && local == placedLocalBounds) return;
        worldMatrix = transform.WorldMatrix;
        bounds = mesh == null ? new Bounds(worldMatrix.Translation, default) : local.Transformed(worldMatrix);
        placedTransformVersion = transform.Version;
        placedMesh = mesh;
        placedLocalBounds = local;
    }

    protected internal override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected internal override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
