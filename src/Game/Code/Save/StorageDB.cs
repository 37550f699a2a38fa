using Engine.Core;
using Engine.Logging;

namespace _Game.Code.Save;

/// <summary>
/// The save file in the persistent data folder. Writes go to a temporary file that then replaces the save,
/// so a crash mid-write leaves the previous save whole. Nothing here throws.
/// </summary>
public static class StorageDB
{
    public const string SaveFileName = "Save.json";
    /// <summary>A save that could not be read is kept under this name beside the new one.</summary>
    public const string CorruptFileName = SaveFileName + ".corrupt";
    private const string TempFileName = SaveFileName + ".tmp";

    public static string SavePath => Path.Combine(World.Current.App.PersistentDataPath, SaveFileName);

    public static void Write(string data)
    {
        string? temp = null;
        try
        {
            var path = SavePath;
            var folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, TempFileName);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(data));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
        }
        catch (Exception e)
        {
            Log.Info("Failed to write SAVE DB FILE : " + e.Message);
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>The save's whole text, or null when the folder or the file is missing or unreadable.</summary>
    public static string? Read()
    {
        try
        {
            var path = SavePath;
            if (!Directory.Exists(Path.GetDirectoryName(path))) return null;
            return File.ReadAllText(path);
        }
        catch (Exception e)
        {
            Log.Info(e.GetType().FullName + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Copies the current save file aside as <see cref="CorruptFileName"/> before a save can replace it.</summary>
    public static void KeepCorrupt()
    {
        try
        {
            var path = SavePath;
            File.Copy(path, Path.Combine(Path.GetDirectoryName(path)!, CorruptFileName), overwrite: true);
        }
        catch (Exception e)
        {
            Log.Warning("Could not keep the unreadable save as " + CorruptFileName + ": " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("Could not remove the temporary save file " + path + ": " + e.Message);
        }
    }
}
