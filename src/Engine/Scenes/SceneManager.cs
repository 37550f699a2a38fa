using Engine.Core;

namespace Engine.Scenes;

/// <summary>A scene of the build list: a name and the builder that creates its objects.</summary>
public sealed record SceneDefinition(string Name, Action<World> Build);

/// <summary>Hooks a scene's set-up components offer the loader (the injection scopes use them).</summary>
public interface ISceneBootstrapper
{
    /// <summary>Called once the scene's objects exist and before any of them wakes.</summary>
    void OnSceneBuilt(IReadOnlyList<Component> created);
    /// <summary>Called after every new component has run its created-handler.</summary>
    void OnSceneAwake();
}

/// <summary>The build list and scene switching; a load replaces the current scene at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<SceneDefinition> buildList = new();
    private int? pendingIndex;

    internal SceneManager(World world) => this.world = world;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;
    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;
    public int LoadCount { get; private set; }
    public event Action<string>? SceneLoaded;

    public void Add(SceneDefinition scene)
    {
        if (buildList.Any(s => s.Name == scene.Name))
            throw new InvalidOperationException($"Scene '{scene.Name}' is already in the build list.");
        buildList.Add(scene);
    }

    public int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);

    /// <summary>Asks for <paramref name="name"/> as the only scene; the switch happens at the end of the frame.</summary>
    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        pendingIndex = index;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene index {index} is not in the build list of {buildList.Count}.");
        pendingIndex = index;
    }

    public bool HasPendingLoad => pendingIndex.HasValue;

    internal void ApplyPendingLoad()
    {
        if (pendingIndex is not int index) return;
        pendingIndex = null;
        LoadImmediately(index);
    }

    internal void LoadImmediately(int index)
    {
        if (buildList.Count == 0) throw new InvalidOperationException("The build list is empty.");
        UnloadScene();
        world.Tweens.KillSceneBound();
        // The old scene is garbage now, and a load is the one moment a pause is never seen: hand it back at once,
        // so a long session's memory stays at one scene's worth instead of drifting up with the collector's budget.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

        var scene = buildList[index];
        ActiveSceneName = scene.Name;
        ActiveSceneIndex = index;
        LoadCount++;

        var batch = world.BeginCreationBatch();
        try
        {
            scene.Build(world);
        }
        catch
        {
            // The half-built scene never wakes, and the batch is closed so later objects still do.
            foreach (var c in batch.Created) c.DestroySelf();
            batch.Complete();
            throw;
        }
        var created = batch.Created.ToArray();
        foreach (var c in created)
            if (string.IsNullOrEmpty(c.SceneObject.SceneName)) c.SceneObject.SceneName = scene.Name;
        var bootstrappers = created.OfType<ISceneBootstrapper>().ToArray();
        foreach (var b in bootstrappers) b.OnSceneBuilt(created);
        batch.Complete();
        foreach (var b in bootstrappers) b.OnSceneAwake();
        SceneLoaded?.Invoke(scene.Name);
    }

    // Destroyed hooks may make objects of their own (a drop, an effect); those belong to the old scene too.
    private const int MaxUnloadPasses = 8;

    private void UnloadScene()
    {
        for (int pass = 0; pass < MaxUnloadPasses; pass++)
        {
            bool any = false;
            foreach (var root in world.RootObjects.ToArray())
            {
                if (root.IsKeptAlive || root.IsDestroyed) continue;
                root.Destroy();
                any = true;
            }
            if (!any) return;
            world.FlushDestroyed();
        }
        int left = world.RootObjects.Count(static r => !r.IsKeptAlive);
        if (left > 0) world.Log.Warning($"Scene unload: destroyed hooks keep making objects; {left} carried into the next scene.");
    }
}
