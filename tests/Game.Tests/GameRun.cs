using _Game.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;

namespace Game.Tests;

/// <summary>The real build list in a headless world with a temporary data folder and an in-memory log.</summary>
public sealed class GameRun : IDisposable
{
    public GameRun(string? dataDir = null)
    {
        DataDir = dataDir ?? NewDataDir();
        Host = new HeadlessHost(new WorldOptions { Seed = 3, DataPath = DataDir });
        Log = new MemorySink();
        World.Log.AddSink(Log);
        GameScenes.Register(World, Content.Value);
    }

    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(GameContent.DefaultDataFolder));

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "sl-game-tests", Guid.NewGuid().ToString("N"));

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

    public T Resolve<T>() where T : class =>
        World.FindFirst<Engine.Injection.SceneScope>() is { Container: { } c } && !World.Scenes.ActiveSceneName.Equals(GameScenes.Boot)
            ? SceneContainer().Resolve<T>()
            : World.ProjectContainer!.Resolve<T>();

    public Engine.Injection.Container SceneContainer() =>
        World.FindAll<Engine.Injection.SceneScope>().First(s => !s.IsProjectScope).Container!;

    public void Dispose() => Host.Dispose();
}
