using _Game.Code.Save;
using _Game.Code.Services;
using Engine.Core;
using Engine.Hosting;
using Engine.Injection;

namespace Game.Tests.Data;

/// <summary>A headless world with a storage service holding a fresh save, and a way to make injected services.</summary>
internal sealed class ServiceFixture : IDisposable
{
    private readonly HeadlessHost host;

    public ServiceFixture()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 7, DataPath = Path.Combine(Path.GetTempPath(), "sl-tests", Guid.NewGuid().ToString("N")) });
        var project = new SceneObject("Project", null, host.World);
        Storage = project.AddComponent<StorageService>();
        Storage.Data = new SaveData();
    }

    public StorageService Storage { get; }
    public SaveData Save => Storage.Data;
    public World World => host.World;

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

    public void Frames(int count) => host.Frames(count);

    public void Dispose() => host.Dispose();
}
