using _Game.Code.Data;
using _Game.Code.Save;
using _Game.Content;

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

    /// <exception cref="GameDataException">A data file is missing, malformed or inconsistent.</exception>
    /// <exception cref="InitialSaveDataException">The save defaults cannot be used.</exception>
    public static GameContent Load(string dataFolder)
    {
        var initialSave = InitialSaveData.Load(Path.Combine(dataFolder, "InitialSaveData.json"));
        var data = GameDataLoader.Load(dataFolder);
        CodeMadeAssets.Register(data.Registry);
        return new GameContent(initialSave, data);
    }
}
