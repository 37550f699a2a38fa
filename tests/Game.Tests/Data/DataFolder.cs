using IOPath = System.IO.Path;

namespace Game.Tests.Data;

/// <summary>A throw-away copy of the shipped data folder, to break one file at a time.</summary>
internal sealed class DataFolder : IDisposable
{
    public static string Shipped => IOPath.Combine(AppContext.BaseDirectory, "Data");

    private readonly string root;

    public DataFolder()
    {
        root = TestWorld.NewDataDir();
        Folder = IOPath.Combine(root, "Data");
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = IOPath.Combine(Folder, IOPath.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(IOPath.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Folder { get; }

    public string FileOf(string name) => IOPath.Combine(Folder, name + ".json");

    /// <summary>Replaces the one text <paramref name="find"/> in the file; fails if the fixture no longer holds it.</summary>
    public void Replace(string name, string find, string replacement)
    {
        var text = File.ReadAllText(FileOf(name));
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{name}.json no longer contains {find}");
        File.WriteAllText(FileOf(name), text[..at] + replacement + text[(at + find.Length)..]);
    }

    public void Write(string name, string text)
    {
        Directory.CreateDirectory(IOPath.GetDirectoryName(FileOf(name))!);
        File.WriteAllText(FileOf(name), text);
    }

    public void Delete(string name) => File.Delete(FileOf(name));

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
