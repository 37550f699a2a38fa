/*
 * Both LoadScene overloads take the same steps in order, save, OnSceneLoading, then load, and
 * RestartCurScene reaches them through the index overload with the active scene's index.
 */
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Services;

/// <summary>Moves between the playing scenes, storing the save before every load.</summary>
public sealed class SceneService : Component
{
    public const string GAME = "Game";
    public const string LOBBY = "Lobby";

    [Inject] private StorageService storage = null!;

    /// <summary>Raised before every load.</summary>
    public event Action? OnSceneLoading;

    public void LoadScene(string sceneName)
    {
        // Saved before the event, so what a listener then changes in the save tree is not in this
        // write.
        storage.Save();
        OnSceneLoading?.Invoke();
        World.Scenes.Load(sceneName);
    }

    public void LoadScene(int index)
    {
        storage.Save();
        OnSceneLoading?.Invoke();
        World.Scenes.Load(index);
    }

    public void RestartCurScene()
    {
        storage.Save();
        LoadScene(World.Scenes.ActiveSceneIndex);
    }
}
