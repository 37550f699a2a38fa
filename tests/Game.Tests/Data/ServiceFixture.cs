using _Game.Code.Save;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;

namespace Game.Tests.Data;

/// <summary>A test world with a storage service holding a fresh save, and a way to make injected services.</summary>
internal sealed class ServiceFixture : IDisposable
{
    private readonly TestWorld world = new(seed: 7);

    public ServiceFixture()
    {
        var project = new SceneObject("Project", null, world.World);
        Storage = project.AddComponent<StorageService>();
        Storage.Data = new SaveData();
    }

    public StorageService Storage { get; }
    public SaveData Save => Storage.Data;
    public World World => world.World;

    /// <summary>A plain service of type <typeparamref name="T"/> injected with the storage service and <paramref name="assets"/>.</summary>
    public T Create<T>(params object[] assets) where T : class
    {
        var container = new Container();
        container.BindInstance(Storage);
        foreach (var asset in assets) container.BindInstance(asset, withInterfaces: true);
        container.BindPlain<T>();
        container.Build();
        return container.Resolve<T>();
    }

    public void Frames(int count) => world.Frames(count);

    public void Dispose() => world.Dispose();
}
