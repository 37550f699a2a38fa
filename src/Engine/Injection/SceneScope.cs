using Engine.Core;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>Something that adds bindings to a scope: installer components and installer assets.</summary>
public interface IInstaller
{
    void InstallBindings(Container container);
}

/// <summary>
/// The injection scope of a scene. When its scene is built it installs the bindings of the installers on
/// its object and below (and of <see cref="AssetInstallers"/>), builds the container, injects every new
/// component of the scene, and after they have woken initialises the plain services. The project scope
/// keeps its object alive and becomes the parent of every later scene's scope.
/// </summary>
public sealed class SceneScope : Component, ISceneBootstrapper
{
    public bool IsProjectScope { get; set; }
    /// <summary>Installers that are configuration assets rather than components.</summary>
    public List<IInstaller> AssetInstallers { get; } = new();
    public Container? Container { get; private set; }

    void ISceneBootstrapper.OnSceneBuilt(IReadOnlyList<Component> created)
    {
        if (IsProjectScope && World.ProjectContainer != null)
        {
            // The project scope already exists from an earlier load of this scene.
            SceneObject.Destroy();
            return;
        }
        var container = new Container(IsProjectScope ? null : World.ProjectContainer);
        foreach (var installer in AssetInstallers) installer.InstallBindings(container);
        foreach (var installer in SceneObject.GetComponentsInChildren<IInstaller>(includeInactive: true))
            installer.InstallBindings(container);
        container.Build();
        Container = container;
        if (IsProjectScope)
        {
            SceneObject.KeepAlive();
            World.ProjectContainer = container;
        }
        // The innermost scope of the scene injects its objects; a project scope only when it is alone.
        bool sceneHasOwnScope = created.Any(c => c is SceneScope s && !s.IsProjectScope && s != this);
        if (!IsProjectScope || !sceneHasOwnScope)
            foreach (var c in created) if (!c.IsDestroyed) container.Inject(c);
    }

    void ISceneBootstrapper.OnSceneAwake()
    {
        if (!IsDestroyed) Container?.InitializeServices();
    }

    protected internal override void OnDestroyed()
    {
        Container?.Dispose();
        if (IsProjectScope && World.ProjectContainer == Container) World.ProjectContainer = null;
    }
}
