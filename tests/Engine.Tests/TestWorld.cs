using Engine.Core;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Tests;

/// <summary>A headless world with an in-memory log, stepped by hand.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = seed, DataPath = Path.Combine(Path.GetTempPath(), "sl-tests", Guid.NewGuid().ToString("N")) });
        Log = new MemorySink();
        World.Log.AddSink(Log);
        // The test builds its scene by hand between frames, so its world stays current until it is disposed.
        scope = World.Enter();
    }

    private readonly WorldScope scope;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemorySink Log { get; }

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
