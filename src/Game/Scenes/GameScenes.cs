/*
 * Registers the boot, game and lobby scenes and builds their objects in code. Register stores one
 * builder per scene, and the builders share the same loaded content. Boot creates the project-wide
 * scope with its services and then the loader; the playing scenes get their own context from
 * SceneContext, then their services, and last the scope object that starts them. Creation order
 * matters, since later objects expect earlier ones to be there.
 */
using _Game.Audio.Scripts;
using _Game.Code.Gameplay.Tutorial;
using _Game.Code.Installers;
using _Game.Code.Lobby;
using _Game.Code.Scopes;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace _Game.Scenes;

/// <summary>The build list: "Boot" first, then the two playing scenes.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";

    public static void Register(World world, GameContent content)
    {
        // The lambda only captures the content; the objects are made when the scene's builder is
        // called with its world.
        world.Scenes.Add(new SceneDefinition(Boot, w => BuildBoot(w, content)));
        world.Scenes.Add(new SceneDefinition(SceneService.GAME, w => BuildGame(w, content)));
        world.Scenes.Add(new SceneDefinition(SceneService.LOBBY, w => BuildLobby(w, content)));
    }

    private static void BuildBoot(World world, GameContent content)
    {
        var project = new SceneObject("ProjectContext", world: world);
        // Marks this scope as the project's; the scopes made by SceneContext leave the flag unset.
        project.AddComponent(new SceneScope { IsProjectScope = true });
        project.AddComponent<ProjectInstaller>();
        // Set before the BootLoader is created below, so the save defaults are in place by the
        // time it exists.
        Child<StorageService>(project, "StorageService").InitialSaveData = content.InitialSave;
        Child<HapticService>(project, "HapticService");
        Child<SceneService>(project, "SceneService");
        Child<AudioService>(project, "AudioService");

        new SceneObject("BootLoader", world: world).AddComponent<BootLoader>();
    }

    private static void BuildGame(World world, GameContent content)
    {
        var context = SceneContext<GameInstaller>(world, content);
        Child<CameraService>(context, "CameraService");
        Child<InputService>(context, "InputService");
        Child<GameTutorialService>(context, "GameTutorialService");
        var ui = Child<UIService>(context, "UIService");
        // Screen reads UiParent to place its object, so this has to be assigned before the first
        // Screen call.
        ui.UiParent = new SceneObject("Screens", ui.Transform).Transform;
        Screen<MainScreenView>(ui, showByDefault: false);
        Screen<WinScreen>(ui, showByDefault: false);
        Screen<LoseScreen>(ui, showByDefault: false);

        // Created after the services and screens it works with, in the same order as in the lobby.
        new SceneObject("GameScope", world: world).AddComponent<GameScope>();
    }

    private static void BuildLobby(World world, GameContent content)
    {
        var context = SceneContext<LobbyInstaller>(world, content);
        var ui = Child<UIService>(context, "UIService");
        ui.UiParent = new SceneObject("Screens", ui.Transform).Transform;
        Child<LobbyLevelService>(context, "LobbyLevelService");
        Child<LobbyTutorialService>(context, "LobbyTutorialService");

        // Last, so every screen has woken before the lobby starts them.
        new SceneObject("LobbyScope", world: world).AddComponent<LobbyScope>();
    }

    /// <summary>
    /// The data's installer is put on the scope before the scene's own installer is added. The two
    /// playing scenes differ here only in TInstaller.
    /// </summary>
    private static SceneObject SceneContext<TInstaller>(World world, GameContent content) where TInstaller : MonoBinder, new()
    {
        var context = new SceneObject("SceneContext", world: world);
        var scope = context.AddComponent<SceneScope>();
        scope.AssetInstallers.Add(content.Data.Installer);
        context.AddComponent<TInstaller>();
        return context;
    }

    private static T Child<T>(SceneObject parent, string name) where T : Component, new() =>
        new SceneObject(name, parent.Transform).AddComponent<T>();

    /// <summary>
    /// The object takes its name from the screen's type, and ShowByDefault is set once the
    /// component is already attached.
    /// </summary>
    private static T Screen<T>(UIService ui, bool showByDefault) where T : UIScreen, new()
    {
        var screen = new SceneObject(typeof(T).Name, ui.UiParent).AddComponent<T>();
        screen.ShowByDefault = showByDefault;
        return screen;
    }
}
