using _Game.Code.Save;

namespace _Game.Scenes;

/// <summary>Everything the scenes read from the data folder, loaded and checked once at start-up.</summary>
public sealed class GameContent
{
    private GameContent(InitialSaveData initialSave) => InitialSave = initialSave;

    public InitialSaveData InitialSave { get; }

    /// <summary>The data folder shipped beside the executable.</summary>
    public static string DefaultDataFolder => Path.Combine(AppContext.BaseDirectory, "Data");

    public static GameContent Load(string dataFolder) =>
        new(InitialSaveData.Load(Path.Combine(dataFolder, "InitialSaveData.json")));
}
