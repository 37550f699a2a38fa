using _Game.Code.Data;
using _Game.Code.Data.Loading;
using _Game.Code.Save;
using _Game.Content;
using _Game.Scenes.Templates;

namespace _Game.Scenes;

/// <summary>Everything the scenes read from the data folder, loaded and checked once at start-up.</summary>
public sealed class GameContent
{
    private GameContent(InitialSaveData initialSave, GameData data)
    {
        InitialSave = initialSave;
        Data = data;
    }

    public InitialSaveData InitialSave { get; }
    public GameData Data { get; }

    /// <summary>The data folder shipped beside the executable.</summary>
    public static string DefaultDataFolder => GameDataLoader.DefaultFolder;

    /// <summary>Loads the data, then builds the templates and paints the sprites it names.</summary>
    /// <exception cref="GameDataException">A data file is missing, malformed or inconsistent, or names an asset nothing builds.</exception>
    /// <exception cref="InitialSaveDataException">The save defaults cannot be used.</exception>
    public static GameContent Load(string dataFolder)
    {
        var initialSave = InitialSaveData.Load(Path.Combine(dataFolder, "InitialSaveData.json"));
        var data = GameDataLoader.Load(dataFolder);
        CodeMadeAssets.Register(data.Registry);
        TemplateCatalogue.Register(data);
        data.Registry.RefuseUnbuilt();
        return new GameContent(initialSave, data);
    }
}
