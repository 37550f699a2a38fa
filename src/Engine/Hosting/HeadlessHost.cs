using Engine.Core;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Runs a world without window or sound at a fixed 1/60 s frame, seeded; tests drive it frame by frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(WorldOptions? options = null)
    {
        World = new World(options ?? new WorldOptions { Seed = 0 });
    }

    public World World { get; }

    public void AddScene(string name, Action<World> build) => World.Scenes.Add(new SceneDefinition(name, build));

    /// <summary>Loads the first scene of the build list.</summary>
    public void Start() => World.Start();

    public void Frame() => World.Step(FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the game asks to quit.</summary>
    public void Frames(int frames)
    {
        for (int i = 0; i < frames && !World.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Ends the run as a player closing the game would: quit notification, then teardown.</summary>
    public void Quit() => World.RaiseQuit();

    public void Dispose() => World.Dispose();
}
