/*
 * Compares the folder of each C# file below the project folders in src/ with the folder its
 * declared namespaces call for, and gathers the mismatches into one failure message. The main test
 * takes a project's root from RootNamespace, its files from SourceFiles and their namespaces from
 * NamespacesOf, then lets ExpectedFolder turn each namespace into a path. ExpectedFolder and
 * NamespacesOf work on strings alone, so two theories pin their rules without touching the disk.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Game.Tests.Structure;

/// <summary>
/// Every source file under src/ sits in the folder its namespace names (docs/architecture.md): inside a
/// project's folder, namespace <c>Root.A.B</c> lives in <c>A/B</c>, where Root is the project's root namespace;
/// a namespace outside the root is spelled out in folders from the project's folder; a file without a
/// namespace sits in the project's folder.
/// </summary>
public partial class FolderTests
{
    [Fact]
    public void Every_source_file_sits_in_the_folder_of_its_namespace()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        var misplaced = new List<string>();
        foreach (var project in Directory.EnumerateFiles(src, "*.csproj", SearchOption.AllDirectories))
        {
            var folder = Path.GetDirectoryName(project)!;
            var root = RootNamespace(project);
            foreach (var file in SourceFiles(folder))
            {
                var actual = Path.GetRelativePath(folder, Path.GetDirectoryName(file)!).Replace('\\', '/');
                // GetRelativePath answers "." for a file directly in the project's folder, while
                // ExpectedFolder answers "" for the same place, so the two must be brought to one
                // form before comparing.
                if (actual == ".") actual = "";
                var declared = NamespacesOf(File.ReadAllText(file));
                // The single null keeps a file without a namespace in the check. A file with
                // several namespaces is tested against each one, so it passes only if they all
                // name its folder.
                foreach (var ns in declared.Length > 0 ? declared : [null])
                {
                    var expected = ExpectedFolder(root, ns);
                    if (actual != expected)
                        misplaced.Add($"{Path.GetRelativePath(src, file)}: namespace {ns ?? "(none)"} belongs in '{Path.GetFileName(folder)}/{expected}'");
                }
            }
        }
        Assert.True(misplaced.Count == 0, string.Join(Environment.NewLine, misplaced));
    }

    [Theory]
    [InlineData("_Game", "_Game.Code.Levels.Layout", "Code/Levels/Layout")]
    [InlineData("_Game", "_Game", "")]
    [InlineData("_Game", "Content.Scripts.UI", "Content/Scripts/UI")]
    [InlineData("_Game", null, "")]
    [InlineData("Engine", "Engine.Core", "Core")]
    [InlineData("Engine", "EngineExtras", "EngineExtras")]
    public void A_namespace_names_its_folder_below_the_project_root(string root, string? ns, string folder) =>
        Assert.Equal(folder, ExpectedFolder(root, ns));

    [Theory]
    [InlineData("namespace _Game.Code.Levels;\n", "_Game.Code.Levels")]
    [InlineData("using X;\n// namespace Wrong;\nnamespace A.B\n{\n}", "A.B")]
    [InlineData("namespace A\n{\n}\n\nnamespace A.B\n{\n}", "A", "A.B")]
    [InlineData("using X;\nConsole.WriteLine();\n")]
    public void Every_namespace_a_file_declares_is_read_and_none_from_a_comment(string text, params string[] namespaces) =>
        Assert.Equal(namespaces, NamespacesOf(text));

    private static string ExpectedFolder(string root, string? ns)
    {
        if (ns == null || ns == root) return "";
        // The dot in the prefix keeps a longer name apart from the root: with root "Engine",
        // "Engine.Core" becomes "Core", but "EngineExtras" stays whole instead of being cut to
        // "xtras".
        var below = ns.StartsWith(root + ".", StringComparison.Ordinal) ? ns[(root.Length + 1)..] : ns;
        return below.Replace('.', '/');
    }

    private static string[] NamespacesOf(string text) => Declaration().Matches(text).Select(m => m.Groups[1].Value).ToArray();

    /// <summary>
    /// Multiline lets ^ match at each line start, and only whitespace may precede the keyword,
    /// which rules out a line starting with //. The capture ends at the first character that is
    /// neither a word character nor a dot, such as ; or {.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    private static string RootNamespace(string project)
    {
        // Without a RootNamespace element, or with a blank one, the project's file name serves as
        // the root.
        var declared = XDocument.Load(project).Descendants("RootNamespace").FirstOrDefault()?.Value;
        return string.IsNullOrWhiteSpace(declared) ? Path.GetFileNameWithoutExtension(project) : declared.Trim();
    }

    // A project's own files: not its build output, not a nested project's.
    internal static IEnumerable<string> SourceFiles(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs")) yield return file;
        foreach (var sub in Directory.EnumerateDirectories(folder))
        {
            var name = Path.GetFileName(sub);
            // A nested project is skipped here because the main test's own search for project
            // files reaches it and measures its files from its own folder.
            if (name is "bin" or "obj" || Directory.EnumerateFiles(sub, "*.csproj").Any()) continue;
            foreach (var file in SourceFiles(sub)) yield return file;
        }
    }

    internal static string RepositoryRoot()
    {
        // Climbs from the test binaries to the nearest folder holding the solution file; Parent is
        // null at the top of the drive, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SoulLegion.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository: no SoulLegion.slnx above " + AppContext.BaseDirectory);
    }
}
