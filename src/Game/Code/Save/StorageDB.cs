using Engine.Logging;

namespace _Game.Code.Save;

/// <summary>
/// The save file in the persistent data folder. Writes go to a temporary file that then replaces the save,
/// so a crash mid-write leaves the previous save whole. Only a save that exists but cannot be read throws,
/// so nothing ever replaces it.
/// </summary>
public static class StorageDB
{
    public const string SaveFileName = "Save.json";
    /// <summary>A save that could not be read is kept under this name beside the new one.</summary>
    public const string CorruptFileName = SaveFileName + ".corrupt";
    private const string TempFileName = SaveFileName + ".tmp";
    private const string ProbeFileName = SaveFileName + ".probe";

    /// <summary>The save file of <paramref name="folder"/>, a world's persistent data folder.</summary>
    public static string SavePath(string folder) => Path.Combine(folder, SaveFileName);

    public static void Write(string folder, string data)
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

    /// <summary>The save's whole text, or null when the folder or the file is missing.</summary>
    /// <exception cref="SaveFolderException">The save exists but cannot be read (permissions, an I/O error).</exception>
    public static string? Read(string folder)
    {
        var path = SavePath(folder);
        if (!Directory.Exists(folder)) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (FileNotFoundException e)
        {
            Log.Info(e.GetType().FullName + ": " + e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException(path, "the save exists but cannot be read: " + e.Message, e);
        }
    }

    /// <summary>
    /// Start-up check of <paramref name="folder"/>: it can be created and written (a probe file is written and
    /// removed), and a save already in it can be read.
    /// </summary>
    /// <exception cref="SaveFolderException">The folder cannot hold a save, or its save cannot be read.</exception>
    public static void CheckFolder(string folder)
    {
        try
        {
            if (File.Exists(folder)) throw new SaveFolderException(folder, "is a file, not a folder; it cannot hold a save.");
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ProbeFileName);
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new SaveFolderException(folder, "cannot hold a save: " + e.Message, e);
        }

        var save = Path.Combine(folder, SaveFileName);
        if (!File.Exists(save) && !Directory.Exists(save)) return;
        try
        {
            using var stream = new FileStream(save, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            stream.ReadByte();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException(save, "the save exists but cannot be read: " + e.Message, e);
        }
    }

    /// <summary>
    /// Copies the current save file aside as <see cref="CorruptFileName"/> before a save can replace it. A copy
    /// already there with other bytes moves to the next free numbered name (".1", ".2", ...), so every bad
    /// file a player ever had is kept; the same bad file loaded twice is kept once.
    /// </summary>
    public static void KeepCorrupt(string folder)
    {
        try
        {
            var path = SavePath(folder);
            var corrupt = Path.Combine(folder, CorruptFileName);
            if (File.Exists(corrupt))
            {
                if (File.ReadAllBytes(corrupt).AsSpan().SequenceEqual(File.ReadAllBytes(path))) return;
                File.Move(corrupt, NextGenerationPath(corrupt));
            }
            File.Copy(path, corrupt);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the unreadable save as " + CorruptFileName + ": " + e.Message);
        }
    }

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
