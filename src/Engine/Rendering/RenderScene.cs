using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What a world has to draw: the enabled renderers, effects, bars and cameras, kept by the components
/// themselves as they are enabled and disabled, so the renderer never scans every component.
/// </summary>
public sealed class RenderScene
{
    private static readonly ConditionalWeakTable<World, RenderScene> Scenes = new();

    private readonly List<MeshRenderer> meshRenderers = new();
    // Switched-off mesh renderers leave a hole where they stood, closed up (in order) at the next read: a crowd's
    // shots and effects switch on and off all the time, and a list removal would scan thousands of meshes each.
    private int meshHoles;
    private readonly List<LineRenderer> lineRenderers = new();
    private readonly List<ParticleEffect> particleEffects = new();
    private readonly List<WorldBar> worldBars = new();
    private readonly List<Camera> cameras = new();
    private readonly List<VirtualCamera> virtualCameras = new();

    public static RenderScene Of(World world) => Scenes.GetValue(world, static _ => new RenderScene());

    public IReadOnlyList<MeshRenderer> MeshRenderers
    {
        get
        {
            CloseMeshHoles();
            return meshRenderers;
        }
    }
    public IReadOnlyList<LineRenderer> LineRenderers => lineRenderers;
    public IReadOnlyList<ParticleEffect> ParticleEffects => particleEffects;
    public IReadOnlyList<WorldBar> WorldBars => worldBars;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;

    /// <summary>The mesh renderers as a span, for the draw loop (no enumerator, no interface calls); do not hold it across changes.</summary>
    internal ReadOnlySpan<MeshRenderer> MeshRendererSpan
    {
        get
        {
            CloseMeshHoles();
            return CollectionsMarshal.AsSpan(meshRenderers);
        }
    }

    internal void Add(Component component)
    {
        if (component is MeshRenderer mesh)
        {
            mesh.SceneSlot = meshRenderers.Count;
            meshRenderers.Add(mesh);
        }
        else ListOf(component)?.Add(component);
    }

    internal void Remove(Component component)
    {
        if (component is MeshRenderer mesh)
        {
            int slot = mesh.SceneSlot;
            if (slot < 0 || slot >= meshRenderers.Count || meshRenderers[slot] != mesh) return;
            meshRenderers[slot] = null!;
            mesh.SceneSlot = -1;
            // Unread (a world without a window), the holes are closed once they are half the list.
            if (++meshHoles > meshRenderers.Count / 2) CloseMeshHoles();
        }
        else ListOf(component)?.Remove(component);
    }

    private void CloseMeshHoles()
    {
        if (meshHoles == 0) return;
        SlotList.CloseHoles(meshRenderers, static (mesh, slot) => mesh.SceneSlot = slot);
        meshHoles = 0;
    }

    private System.Collections.IList? ListOf(Component component) => component switch
    {
        LineRenderer => lineRenderers,
        ParticleEffect => particleEffects,
        WorldBar => worldBars,
        Camera => cameras,
        VirtualCamera => virtualCameras,
        _ => null,
    };
}
