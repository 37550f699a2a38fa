using Engine.Core;
using Engine.Hosting;
using Engine.Logging;

namespace Game.Tests;

/// <summary>A headless world with an in-memory log and its own temporary data folder, removed afterwards.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1)
    {
        DataPath = NewDataDir();
        Host = new HeadlessHost(new WorldOptions { Seed = seed, DataPath = DataPath });
        Log = new MemorySink();
        World.Log.AddSink(Log);
        // The test builds its scene by hand between frames, so its world stays current until it is disposed.
        scope = World.Enter();
    }

    private readonly WorldScope scope;

    /// <summary>
    /// The tests' own folder under the system's temporary folder, one per user: a run as another user on the same
    /// machine could not write into the folder this one made.
    /// </summary>
    public static readonly string TempRoot = Path.Combine(Path.GetTempPath(), "sl-game-tests-" + Environment.UserName);

    /// <summary>A fresh folder name under <see cref="TempRoot"/>; nothing is created.</summary>
    public static string NewDataDir() => Path.Combine(TempRoot, Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemorySink Log { get; }
    /// <summary>The world's persistent data folder; not created until something writes to it.</summary>
    public string DataPath { get; }

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
        if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
    }
}
