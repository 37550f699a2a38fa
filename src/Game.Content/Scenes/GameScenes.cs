/*
 * Registers the boot, game and lobby scenes and builds their object trees in code. Register only
 * stores a delegate per scene, so nothing is built until the engine runs that scene's definition.
 * Boot creates the project-wide scope and its services, while the game and lobby builders each
 * start from SceneContext, hang services under it with Child, and then add screens below the UI
 * service's parent. Both playing scenes create their scope object at the very end, after
 * everything it may need to find. The same GameContent is captured by all three delegates.
 */
using _Game.Audio.Scripts;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Popup;
using _Game.Code.Gameplay.Tutorial;
using _Game.Code.Gameplay.Units;
using _Game.Code.Installers;
using _Game.Code.Lobby;
using _Game.Code.Scopes;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using _Game.Code.UI.Base;
using System.Numerics;
using _Game.Code.Analytics;
using Engine.Core;
using Engine.Rendering;
using Engine.Injection;
using Engine.Scenes;
using Engine.UI;
using _Game.Code.Data;
using _Game.Content;

namespace _Game.Scenes;

/// <summary>The build list: "Boot" first, then the two playing scenes.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";

    /// <summary>
    /// The content is captured by the delegates and read when a scene is built, so it has to stay
    /// usable for as long as scenes can be loaded.
    /// </summary>
    public static void Register(World world, GameContent content)
    {
        world.Scenes.Add(new SceneDefinition(Boot, w => BuildBoot(w, content)));
        world.Scenes.Add(new SceneDefinition(SceneService.GAME, w => BuildGame(w, content)));
        world.Scenes.Add(new SceneDefinition(SceneService.LOBBY, w => BuildLobby(w, content)));
    }

    private static void BuildBoot(World world, GameContent content)
    {
        var project = new SceneObject("ProjectContext", world: world);
        // The project flag sets this scope apart from the ones SceneContext makes for the playing
        // scenes, which leave it unset.
        project.AddComponent(new SceneScope { IsProjectScope = true });
        project.AddComponent<ProjectInstaller>();
        var storage = Child<StorageService>(project, "StorageService");
        storage.InitialSaveData = content.InitialSave;
        // Ordinal comparison makes the names case-sensitive and independent of the system's
        // language, as identifiers in a save need.
        storage.UnitNames = content.Data.Units.Data.Select(unit => unit.Name).ToHashSet(StringComparer.Ordinal);
        Child<HapticService>(project, "HapticService");
        Child<SceneService>(project, "SceneService");
        Child<DesktopSettingsService>(project, "DesktopSettingsService");
        Child<PauseService>(project, "PauseService");
        Child<AudioService>(project, "AudioService").soundDataSO = SoundCatalogue.Create(world.Audio.Mixer);

        new SceneObject("BootLoader", world: world).AddComponent<BootLoader>();
        var screenshots = new SceneObject("ScreenshoterInput", world: world).AddComponent<ScreenshoterInput>();
        // Milliseconds in the name keep several screenshots taken within one second from sharing a
        // file name. The listener captures the world, and the path is worked out at each key
        // press.
        screenshots.KeyDownEvent.AddListener(() => world.App.RequestScreenshot(Path.Combine(world.App.PersistentDataPath, "Screenshots",
            $"Screenshot_{DateTime.Now:yyyy-MM-dd_HH-mm-ss-fff}.png")));
    }

    private static void BuildGame(World world, GameContent content)
    {
        // Layers are defined before any object of the scene exists, so whatever is built below can
        // already rely on them.
        GameLayers.Define(world.Physics.Layers);
        var context = SceneContext<GameInstaller>(world, content);
        // The scope was added by SceneContext a line earlier, so the lookup cannot give null.
        // These two installers join the data installer, which is already first in the list.
        context.GetComponent<SceneScope>()!.AssetInstallers.Add(new LayoutLevelTemplates());
        context.GetComponent<SceneScope>()!.AssetInstallers.Add(new PopupInstaller());
        GameplayCameras(new SceneObject("CameraService", context.Transform));
        var input = Child<InputService>(context, "InputService");
        var tutorial = Child<GameTutorialService>(context, "GameTutorialService");
        var ui = Child<UIService>(context, "UIService");
        // UiParent must be set before the first screen is built, because each screen below is
        // created under it.
        ui.UiParent = new SceneObject("Screens", ui.Transform).Transform;
        var icon = CurrencyIcons(content);
        // The joystick is part of the main screen, so the input service gets it only after that
        // screen is built.
        GameSceneUi.MainScreen(ui.UiParent, icon, out var joystick);
        input.Joystick = joystick;
        GameSceneUi.LowHealthEdge(ui.UiParent);
        GameSceneUi.GameTutorialPrompts(ui.UiParent, tutorial);
        GameSceneUi.FirstMeetingPrompts(ui.UiParent);
        GameSceneUi.WaveClear(ui.UiParent);
        GameSceneUi.PerkSelect(ui.UiParent, icon(CurrencyType.GoldTicket));
        CampUi.SelectBuilding(ui.UiParent, icon(CurrencyType.SilverTicket));
        // Victory returns its screen so the burst can be attached to it; the defeat screen gets
        // none.
        GameSceneUi.VictoryBurst(GameSceneUi.Victory(ui.UiParent, icon));
        GameSceneUi.Defeat(ui.UiParent, icon);
        GameSceneUi.OptionsScreen(ui.UiParent);

        new SceneObject("Analytics", world: world).AddComponent<AnalyticsManager>();
        new SceneObject("GameScope", world: world).AddComponent<GameScope>();
    }

    private static void BuildLobby(World world, GameContent content)
    {
        var context = SceneContext<LobbyInstaller>(world, content);
        var ui = Child<UIService>(context, "UIService");
        ui.UiParent = new SceneObject("Screens", ui.Transform).Transform;
        // The camera comes before the globe because both the globe and its backdrop are built in
        // relation to it.
        var camera = LobbyCamera(world).Transform;
        WorldGlobe.Build(world, content.Data.Levels.Data.Count, Vector3.Zero, camera);
        Child<LobbyTutorialService>(context, "LobbyTutorialService").UnitToUpgrade = content.Data.Units.GetByID(UnitID.Soldier);
        GameSceneUi.LobbyScreens(ui.UiParent, CurrencyIcons(content));
        WorldGlobe.BuildBackdrop(world, Vector3.Zero, camera.Position);

        // Last, so every screen has woken before the lobby starts them.
        new SceneObject("LobbyScope", world: world).AddComponent<LobbyScope>();
    }

    /// <summary>Looks straight at the globe from below its centre, so the globe fills the upper middle of a portrait screen.</summary>
    private static Camera LobbyCamera(World world)
    {
        var main = new SceneObject("Main Camera", world: world) { Tag = Camera.MainCameraTag };
        // Both offsets are multiples of the globe's radius, so resizing the globe keeps its
        // framing: with a radius of 10 the camera stands at y -4.6 and z -63.
        main.Transform.Position = new Vector3(0f, -0.46f * WorldGlobe.Radius, -6.3f * WorldGlobe.Radius);
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Color.FromHex("#232A3D");
        return camera;
    }

    /// <summary>The main camera with its rig, and the rig's views: the gameplay one follows the hero, the cut-scene one waits below the others.</summary>
    private static void GameplayCameras(SceneObject holder)
    {
        var main = new SceneObject("Main Camera", world: holder.World) { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromHex("#1B2030");
        main.AddComponent<CameraRig>().BlendTime = 0.6f;

        var gameplay = new SceneObject("Gameplay Camera", holder.Transform).AddComponent<VirtualCamera>();
        // The camera sits 21 above and 13 behind its target and aims 4.5 ahead of it: 21 down over
        // 17.5 forward, a pitch of about 50 degrees.
        gameplay.FollowOffset = new Vector3(0f, 21f, -13f);
        gameplay.LookAtOffset = new Vector3(0f, 0f, 4.5f);
        gameplay.FieldOfView = 50f;
        var prepare = new SceneObject("Prepare Camera", holder.Transform).AddComponent<VirtualCamera>();
        // Unlike the other two views, this one is given a fixed place and aim and no follow
        // offset. It looks about 51 degrees down, close to the gameplay pitch.
        prepare.Transform.Position = new Vector3(0f, 30f, -14f);
        prepare.Transform.LookAt(new Vector3(0f, 0f, 10f));
        var cutscene = new SceneObject("Cutscene Camera", holder.Transform).AddComponent<VirtualCamera>();
        cutscene.FollowOffset = new Vector3(0f, 16f, -10f);
        cutscene.FieldOfView = 50f;
        // Negating the live priority puts this view below one that holds the live priority, so it
        // stays in the background until something raises it.
        cutscene.Priority = -PlayerController.LiveCameraPriority;
        var cameras = holder.AddComponent(new CameraService { GameplayCam = gameplay, PrepareCam = prepare, CutsceneCam = cutscene });
        // Called only after all three views are assigned, since the service picks among them.
        cameras.SetGameplayCam();
        holder.AddComponent<CameraFeel>();
    }

    /// <summary>
    /// The shared start of the game and lobby scenes: a scope that already lists the data
    /// installer, with the scene's own installer beside it on the same object. Callers may still
    /// append to AssetInstallers while they build.
    /// </summary>
    private static SceneObject SceneContext<TInstaller>(World world, GameContent content) where TInstaller : MonoBinder, new()
    {
        var context = new SceneObject("SceneContext", world: world);
        var scope = context.AddComponent<SceneScope>();
        scope.AssetInstallers.Add(content.Data.Installer);
        context.AddComponent<TInstaller>();
        return context;
    }

    /// <summary>The painted icon of each currency, by the name the data files give it.</summary>
    private static Func<CurrencyType, Sprite?> CurrencyIcons(GameContent content) =>
        type => content.Data.Registry.Find<Sprite>(AssetKind.Sprite, "icons/" + GameIcons.IconName(type));

    /// <summary>
    /// Gives the component its own named object under the parent and returns the component, so the
    /// caller can set its fields in the same statement.
    /// </summary>
    private static T Child<T>(SceneObject parent, string name) where T : Component, new() =>
        new SceneObject(name, parent.Transform).AddComponent<T>();

}
