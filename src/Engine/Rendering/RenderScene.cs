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
    private readonly List<LineRenderer> lineRenderers = new();
    private readonly List<ParticleEffect> particleEffects = new();
    private readonly List<WorldBar> worldBars = new();
    private readonly List<Camera> cameras = new();
    private readonly List<VirtualCamera> virtualCameras = new();

    public static RenderScene Of(World world) => Scenes.GetValue(world, static _ => new RenderScene());

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyList<LineRenderer> LineRenderers => lineRenderers;
    public IReadOnlyList<ParticleEffect> ParticleEffects => particleEffects;
    public IReadOnlyList<WorldBar> WorldBars => worldBars;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;

    /// <summary>The mesh renderers as a span, for the draw loop (no enumerator, no interface calls); do not hold it across changes.</summary>
    internal ReadOnlySpan<MeshRenderer> MeshRendererSpan => CollectionsMarshal.AsSpan(meshRenderers);

    internal void Add(Component component) => ListOf(component)?.Add(component);
    internal void Remove(Component component) => ListOf(component)?.Remove(component);

    private System.Collections.IList? ListOf(Component component) => component switch
    {
        MeshRenderer => meshRenderers,
        LineRenderer => lineRenderers,
        ParticleEffect => particleEffects,
        WorldBar => worldBars,
        Camera => cameras,
        VirtualCamera => virtualCameras,
        _ => null,
    };
}
