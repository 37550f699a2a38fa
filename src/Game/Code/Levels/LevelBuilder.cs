/*
 * Turns the saved level number into a running level. `Init` reads the number, `BuildLevel` looks
 * up its config, and `CreateLevelInstance` swaps the held level for a new one made from a template
 * and initialises it. The template is the one the config names or, failing that, one made from its
 * layout and the hero's template. `Steer` works before the first build too, returning the walk
 * unchanged.
 */
using System.Numerics;
using _Game.Code.Gameplay.Movement;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Services;
using Engine.Injection;
using Engine.Logging;
using Engine.Scenes;

namespace _Game.Code.Levels;

/// <summary>Builds the level of the saved level number and holds it.</summary>
public sealed class LevelBuilder : IWalkGuide
{
    [Inject] private LevelsStorageConfig levelsStorage = null!;
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private StorageService storageService = null!;
    [Inject] private UnitStorageConfig unitStorage = null!;
    [Inject] private ILevelTemplates levelTemplates = null!;

    private Level? currentLevelInstance;

    /// <summary>
    /// Null until the first build, despite its type; read it only after `Init` or `BuildLevel`.
    /// </summary>
    public Level CurrentLevel => currentLevelInstance!;

    /// <summary>The hero's walk, bent into a doorway of the current level beside it.</summary>
    public Vector3 Steer(Vector3 position, Vector3 walk, float radius) =>
        currentLevelInstance is { } level ? DoorwayAssist.Steer(level.Rooms, position, walk, radius) : walk;

    public void Init() => BuildLevel(storageService.Data.LevelData.CurrentLevelID);

    /// <summary>
    /// Past the level list the config is drawn at random, so the same id can build a different
    /// level on each call; a negative id throws.
    /// </summary>
    public void BuildLevel(int id) => CreateLevelInstance(levelsStorage.GetLevel(id));

    public void CreateLevelInstance(LevelConfig config)
    {
        // The field keeps its reference after the level is destroyed elsewhere, hence the second
        // test.
        if (currentLevelInstance != null && !currentLevelInstance.IsDestroyed) currentLevelInstance.SceneObject.Destroy();
        currentLevelInstance = assetFactory.InstantiateAndInject<Level>(TemplateOf(config), parent: null);
        var root = currentLevelInstance.SceneObject;
        root.Name = root.Name + " | 1";
        // Runs after the field is set, so code reached from here already sees the new level as
        // `CurrentLevel`.
        currentLevelInstance.Init(config);
    }

    private SceneTemplate TemplateOf(LevelConfig config)
    {
        if (config.Template.Get<SceneTemplate>() is { } named) return named;
        if (!config.Template.IsEmpty)
            Log.Error($"Level template \"{config.Template.Name}\" is not registered; the level is built from its layout.");
        return levelTemplates.For(config, TemplateName(config), assetFactory, HeroTemplate());
    }

    /// <summary>The hero is the catalogue's <see cref="UnitID.Player"/> kind.</summary>
    private SceneTemplate? HeroTemplate()
    {
        var hero = unitStorage.GetByID(UnitID.Player)?.Template.Get<SceneTemplate>();
        if (hero == null) Log.Error("The unit catalogue has no hero kind with a template; the level has no hero.");
        return hero;
    }

    // Templates are named after the level's place in the list: "Level_1", or "RepeatLevel_1" for the pool.
    private string TemplateName(LevelConfig config)
    {
        // The play list is searched first: index 0 there gives "Level_1", while a config in
        // neither list is named by its `LevelName`.
        int index = IndexOf(levelsStorage.Data, config);
        if (index >= 0) return "Level_" + (index + 1);
        index = IndexOf(levelsStorage.RepeatableLevels, config);
        return index >= 0 ? "RepeatLevel_" + (index + 1) : "Level_" + config.LevelName;
    }

    private static int IndexOf(IReadOnlyList<LevelConfig> levels, LevelConfig config)
    {
        // Compares by identity, so a config listed twice takes its first place.
        for (int i = 0; i < levels.Count; i++)
            if (ReferenceEquals(levels[i], config)) return i;
        return -1;
    }
}
