namespace _Game.Code.Data;

/// <summary>
/// A data file that cannot be used. The message is one line: the file, the JSON path inside it and what is
/// wrong, e.g. <c>Data/levels/level_2.json: $.layout.rooms[3].doors[0].to: no room "boss" in this level</c>.
/// </summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string file, string path, string problem)
        : base($"{file}: {path}: {problem}")
    {
        File = file;
        JsonPath = path;
        Problem = problem;
    }

    public string File { get; }
    public string JsonPath { get; }
    public string Problem { get; }
}
