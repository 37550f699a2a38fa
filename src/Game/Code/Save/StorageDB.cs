using Engine.Application;
using Engine.Logging;

namespace _Game.Code.Save;

/// <summary>
/// The save file in the persistent data folder. Writes go to a temporary file that then replaces the save,
/// so a crash mid-write leaves the previous save whole. A save that exists but cannot be read throws, so
/// nothing ever replaces it.
/// </summary>
public static class StorageDB
{
    public const string SaveFileName = "Save.json";
    /// <summary>A save that could not be read is kept under this name beside the new one.</summary>
    public const string CorruptFileName = SaveFileName + ".corrupt";
    /// <summary>Far more than a save of every unit and level holds; a larger file is refused, never read into memory.</summary>
    public const long MaxSaveBytes = 4 * 1024 * 1024;

    /// <summary>Each process writes its own temporary file, so no copy of the game ever removes another's.</summary>
    public static string TempFileName => SaveFileName + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>The save file of <paramref name="folder"/>, a world's persistent data folder.</summary>
    public static string SavePath(string folder) => Path.Combine(folder, SaveFileName);

    /// <summary>Whether the text replaced the save; a failure is one warning and leaves the previous save whole.</summary>
    public static bool Write(string folder, string data)
    {
        string? temp = null;
        try
        {
            var path = SavePath(folder);
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, TempFileName);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(data));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Failed to write SAVE DB FILE : " + e.Message + " Progress is not being kept until a save succeeds.");
            return false;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>The save's whole text, or null when the data folder is missing.</summary>
    /// <exception cref="FileNotFoundException">The folder holds no save.</exception>
    /// <exception cref="SaveFolderException">The save exists but cannot be read (permissions, an I/O error, too large).</exception>
    public static string? Read(string folder)
    {
        var path = SavePath(folder);
        if (!Directory.Exists(folder)) return null;
        try
        {
            return ReadSave(path);
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    private static string ReadSave(string path)
    {
        try
        {
            return BoundedFile.ReadAllText(path, MaxSaveBytes);
        }
        catch (Exception e) when (e is (IOException and not (FileNotFoundException or DirectoryNotFoundException)) or UnauthorizedAccessException)
        {
            throw new SaveFolderException(path, "the save exists but cannot be read: " + e.Message, e);
        }
    }

    /// <summary>
    /// Start-up check of <paramref name="folder"/>: it can be created and written, through the very temporary
    /// file a save writes (written and removed).
    /// </summary>
    /// <exception cref="SaveFolderException">The folder cannot hold a save.</exception>
    public static void CheckFolder(string folder)
    {
        try
        {
            if (File.Exists(folder)) throw new SaveFolderException(folder, "is a file, not a folder; it cannot hold a save.");
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, TempFileName);
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte((byte)'{');
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new SaveFolderException(folder, "cannot hold a save: " + e.Message, e);
        }
    }

    /// <summary>
    /// Start-up check of the save in <paramref name="folder"/>, made while this copy of the game holds the folder:
    /// temporary files of earlier runs are removed; a save must be readable, and one that does not read as a save
    /// is kept aside now, so that play never starts where a bad file could not be kept.
    /// </summary>
    /// <exception cref="SaveFolderException">The save cannot be read, or it is bad and cannot be kept aside.</exception>
    public static void CheckSave(string folder)
    {
        RemoveStaleTemporaryFiles(folder);
        var save = Path.Combine(folder, SaveFileName);
        if (!File.Exists(save) && !Directory.Exists(save)) return;
        string text;
        try
        {
            text = ReadSave(save);
        }
        catch (FileNotFoundException)
        {
            // A link to nothing holds no progress; the next save replaces the link itself.
            return;
        }
        if (string.IsNullOrWhiteSpace(text) || ReadsAsSave(text)) return;
        try
        {
            KeepAside(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException(save, $"the save does not read as a save and cannot be kept aside as {CorruptFileName} ({e.Message}); it is left as it is.", e);
        }
    }

    private static bool ReadsAsSave(string text)
    {
        try
        {
            SaveJson.Deserialize(text);
            return true;
        }
        catch (Exception)
        {
            // The load reports it; here it only decides whether the file must be kept aside first.
            return false;
        }
    }

    // No other copy runs on the folder, so every temporary save file in it is left over from a crash.
    private static void RemoveStaleTemporaryFiles(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, SaveFileName + ".*tmp"))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover that stays only takes room; the save writes its own name.
            }
        }
    }

    /// <summary>
    /// Copies the current save file aside as <see cref="CorruptFileName"/> before a save can replace it. A copy
    /// already there with other bytes moves to the next free numbered name (".1", ".2", ...), so every bad
    /// file a player ever had is kept; the same bad file loaded twice is kept once. When it cannot be kept,
    /// the caller must not write over the save.
    /// </summary>
    public static bool KeepCorrupt(string folder)
    {
        try
        {
            KeepAside(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the unreadable save as " + CorruptFileName + ": " + e.Message);
            return false;
        }
    }

    private static void KeepAside(string folder)
    {
        var path = Path.Combine(folder, SaveFileName);
        var corrupt = Path.Combine(folder, CorruptFileName);
        if (File.Exists(corrupt))
        {
            if (IsSameFile(corrupt, path)) return;
            File.Move(corrupt, NextGenerationPath(corrupt));
        }
        File.Copy(path, corrupt);
    }

    private static bool IsSameFile(string kept, string save) =>
        new FileInfo(kept).Length == new FileInfo(save).Length
        && BoundedFile.ReadAllBytes(kept, MaxSaveBytes).AsSpan().SequenceEqual(BoundedFile.ReadAllBytes(save, MaxSaveBytes));

    // One past the highest number in use, so the numbers keep the order the copies were made in.
    private static string NextGenerationPath(string corrupt)
    {
        var folder = Path.GetDirectoryName(corrupt)!;
        var prefix = Path.GetFileName(corrupt) + ".";
        int highest = 0;
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
            if (Path.GetFileName(file).Length > prefix.Length && int.TryParse(Path.GetFileName(file).AsSpan(prefix.Length), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out int n))
                highest = Math.Max(highest, n);
        return corrupt + "." + (highest + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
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
