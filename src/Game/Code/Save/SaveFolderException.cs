namespace _Game.Code.Save;

/// <summary>
/// The save's folder cannot hold a save, or the save in it exists but cannot be read. Start-up stops with
/// the one-line message rather than play on with progress that would be lost or overwritten.
/// </summary>
public sealed class SaveFolderException : Exception
{
    public SaveFolderException(string path, string problem, Exception? inner = null) : base($"{path}: {problem}", inner)
    {
        Path = path;
        Problem = problem;
    }

    public string Path { get; }
    public string Problem { get; }
}
