using _Game.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;

namespace Game.Tests;

/// <summary>The real build list in a headless world with a temporary data folder (see <see cref="TestWorld.NewDataDir"/>) and an in-memory log.</summary>
public sealed class GameRun : IDisposable
{
    public GameRun(string? dataDir = null)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? TestWorld.NewDataDir();
        Host = new HeadlessHost(new WorldOptions { Seed = 3, DataPath = DataDir });
        Log = new MemorySink();
        World.Log.AddSink(Log);
        GameScenes.Register(World, Content.Value);
        // Tests build and look between frames, so the run's world stays current until it is disposed.
        scope = World.Enter();
    }

    private readonly WorldScope scope;

    private readonly bool ownsDataDir;

    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(GameContent.DefaultDataFolder));

    /// <summary>The shipped content every run plays with.</summary>
    public static GameContent Shipped => Content.Value;

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemorySink Log { get; }
    public string SavePath => Path.Combine(DataDir, "Save.json");

    /// <summary>Boots and runs until the game scene is playing.</summary>
    public GameRun Boot()
    {
        Host.Start();
        Host.Frames(3);
        return this;
    }

    /// <summary>From the scene's scope, which falls back to the project scope (the boot scene has only that).</summary>
    public T Resolve<T>() where T : class =>
        (World.FindAll<Engine.Injection.SceneScope>().FirstOrDefault(s => !s.IsProjectScope)?.Container ?? World.ProjectContainer!).Resolve<T>();

    public Engine.Injection.Container SceneContainer() =>
        World.FindAll<Engine.Injection.SceneScope>().First(s => !s.IsProjectScope).Container!;

    /// <summary>Stops the world; a data folder the run named itself is removed, one given by the caller stays.</summary>
    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
        if (ownsDataDir && Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }
}
