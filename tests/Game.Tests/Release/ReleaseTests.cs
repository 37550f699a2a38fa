/*
 * Checks what goes into a release by running it: the version text, the icon files, the licence
 * texts and the Linux desktop entry with its installer. RepositoryRoot finds the source tree from
 * the test binaries, and the tests that read release files or project files start there. Run
 * starts a real process and hands back its exit code and both output streams; the version,
 * installer and script tests rest on it. Other tests call GameLauncher.Run inside the test process
 * with command-line arguments. Output is written to new data folders from TestWorld.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using _Game.Code.Replays;
using _Game.Content;
using _Game.Scenes;
using _Game.Desktop;
using Engine.Raylib.Hosting;

namespace Game.Tests.Release;

/// <summary>The pieces the release build puts together: the version, the icon files, the licence notes and the desktop entry.</summary>
public class ReleaseTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until one holds SoulLegion.slnx. Above the file
    /// system's root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SoulLegion.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository: no SoulLegion.slnx above " + AppContext.BaseDirectory);
    }

    private static (int Code, string Output, string Error) Run(string program, params string[] args) => Run(program, null, args);

    /// <summary>
    /// The given variables are added to the inherited environment, replacing those of the same
    /// name; null leaves it unchanged.
    /// </summary>
    private static (int Code, string Output, string Error) Run(string program, IDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each argument whole, so paths with spaces or quotes need no escaping
        // here.
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If reading began only after the wait, a
        // program that filled a pipe's buffer would block on writing and never end.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), $"{program} did not end");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// A stamp with no plus and one with nothing after the plus both come out as commit unknown.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+abc1234", "1.0.0 (commit abc1234)")]
    [InlineData("1.2.3+unknown", "1.2.3 (commit unknown)")]
    [InlineData("1.0.0", "1.0.0 (commit unknown)")]
    [InlineData("1.0.0+", "1.0.0 (commit unknown)")]
    public void A_version_stamp_reads_as_number_and_commit(string stamp, string described) =>
        Assert.Equal(described, GameVersion.Describe(stamp));

    [Fact]
    public void The_executable_prints_the_version_file_s_number_and_the_commit_it_was_built_from()
    {
        string root = RepositoryRoot();
        string number = File.ReadAllText(Path.Combine(root, "VERSION")).Trim();
        var git = Run("git", "-C", root, "rev-parse", "--short", "HEAD");
        // When git answers with an error, as it does outside a checkout, the build is expected to
        // have stamped "unknown" as well.
        string commit = git.Code == 0 ? git.Output.Trim() : "unknown";

        // Runs the built assembly in a process of its own, so that its real standard output and
        // error can be compared.
        var run = Run("dotnet", Path.Combine(AppContext.BaseDirectory, "SoulLegion.dll"), "--version");

        Assert.Equal(0, run.Code);
        Assert.Equal($"Soul Legion {number} (commit {commit})", run.Output.Trim());
        Assert.Equal("", run.Error);
    }

    [Fact]
    public void The_log_s_first_line_names_the_version()
    {
        var dir = TestWorld.NewDataDir();
        Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir }));
        Assert.Equal(GameLauncher.VersionLine, File.ReadLines(Path.Combine(dir, "Player.log")).First());
        // Comparing the log with VersionLine alone would pass for any text, so the pattern pins
        // the form: three numbers, then at least seven hex digits or "unknown".
        Assert.Matches(@"^Soul Legion \d+\.\d+\.\d+ \(commit ([0-9a-f]{7,}|unknown)\)$", GameLauncher.VersionLine);
    }

    [Fact]
    public void The_game_s_icon_is_its_badge_at_every_size()
    {
        foreach (int size in GameIcons.AppIconSizes)
        {
            var icon = GameIcons.AppIcon(size);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // The corner must be transparent and two points on the vertical middle line opaque; at
            // size 16 these are (8, 4) and (8, 8).
            Assert.Equal(0f, icon.GetPixel(0, 0).A, 2);
            Assert.Equal(1f, icon.GetPixel(size / 2, size / 4).A, 2);
            Assert.Equal(1f, icon.GetPixel(size / 2, size / 2).A, 2);
        }
        Assert.Equal((16, 256), (GameIcons.AppIconSizes.Min(), GameIcons.AppIconSizes.Max()));
    }

    [Fact]
    public void Writing_the_icons_leaves_a_png_per_size_and_a_windows_icon_or_one_line_when_it_cannot()
    {
        var dir = Path.Combine(TestWorld.NewDataDir(), "icons");
        // One writer serves both launches below, so the single line counted at the end also proves
        // that the successful launch wrote no error.
        var errors = new StringWriter();
        Assert.Equal(0, GameLauncher.Run(new[] { "--write-icons", dir }, GameContent.DefaultDataFolder, errors));
        foreach (int size in GameIcons.AppIconSizes)
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, AppIconFiles.PngName(size)));
            // A PNG has an 8-byte signature, then the first chunk's 4-byte length and 4-byte type,
            // so the image width stands at byte 16, big-endian.
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        }
        // In an ICO file the number of images is the 16-bit value at byte 4; there must be one for
        // each size.
        Assert.Equal(GameIcons.AppIconSizes.Length, BitConverter.ToUInt16(File.ReadAllBytes(Path.Combine(dir, AppIconFiles.IcoName)), 4));

        // A plain file used as a parent folder makes it impossible to create "icons" beneath it,
        // which forces the failure.
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        Assert.Equal(GameLauncher.ExitStartupFailed, GameLauncher.Run(new[] { "--write-icons", Path.Combine(blocker, "icons") }, GameContent.DefaultDataFolder, errors));
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>The packages the game's own projects ship, as id and version.</summary>
    private static IEnumerable<(string Id, string Version)> ShippedPackages(string root)
    {
        // Versions are kept centrally in Directory.Packages.props, while the project files name
        // only ids. A package referenced under src without an entry there throws at the lookup
        // when the sequence is read.
        var versions = XDocument.Load(Path.Combine(root, "Directory.Packages.props")).Descendants("PackageVersion")
            .ToDictionary(p => (string)p.Attribute("Include")!, p => (string)p.Attribute("Version")!);
        return Directory.GetFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories)
            .SelectMany(p => XDocument.Load(p).Descendants("PackageReference"))
            .Select(r => (string)r.Attribute("Include")!)
            .Distinct()
            .Select(id => (id, versions[id]));
    }

    [Fact]
    public void Every_package_the_game_ships_has_its_licence_s_text_for_the_notices()
    {
        string root = RepositoryRoot();
        // NuGet's package folder can be moved with this variable; otherwise it lies under the
        // user's profile.
        string cache = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var shipped = ShippedPackages(root).ToList();
        // Keeps the loop from passing on an empty list if the project files were no longer found.
        Assert.Contains(shipped, p => p.Id == "Raylib-cs");
        foreach (var (id, version) in shipped)
        {
            // The package cache names its folders and nuspec files in lower case, which matters on
            // a case-sensitive file system.
            string lower = id.ToLowerInvariant();
            var nuspec = XDocument.Load(Path.Combine(cache, lower, version, lower + ".nuspec"));
            // Matching on the local name ignores the nuspec's XML namespace, which a plain name
            // lookup would miss.
            string? licence = nuspec.Descendants().FirstOrDefault(e => e.Name.LocalName == "license")?.Value;
            Assert.False(string.IsNullOrEmpty(licence), $"{id} {version} names no licence expression");
            // The whole licence expression is the file name: MIT needs MIT.txt, and a compound
            // expression would need a file named after all of it.
            Assert.True(File.Exists(Path.Combine(root, "release", "licences", licence + ".txt")), $"{id} {version} is under {licence}, which has no text in release/licences/");
        }
    }

    [Fact]
    public void The_desktop_entry_starts_the_game_with_its_icon_and_matches_the_window()
    {
        // Lines without an equals sign, such as the group heading, are dropped. The cut is at the
        // first one, so a value may contain more; a repeated key throws.
        var entry = File.ReadAllLines(Path.Combine(RepositoryRoot(), "release", "soul-legion.desktop"))
            .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("SoulLegion", entry["Exec"]);
        Assert.Equal("soul-legion", entry["Icon"]);
        // The desktop ties the running window to the entry (and its icon) by the window's class, its title.
        Assert.Equal(new WindowOptions().Title, entry["StartupWMClass"]);
    }

    [SkippableFact]
    public void The_desktop_entry_installer_points_at_the_game_s_folder_even_with_spaces_and_quotes_in_it()
    {
        Skip.If(!OperatingSystem.IsLinux(), "the desktop entry is Linux's");
        string root = RepositoryRoot();
        // The name holds a space, double quotes and a dollar sign, so a script that left any of
        // them unquoted or let $HOME expand would write a wrong path.
        var game = Path.Combine(TestWorld.NewDataDir(), "my \"games\" $HOME");
        Directory.CreateDirectory(Path.Combine(game, "icons"));
        foreach (var file in new[] { "install-desktop-entry.sh", "soul-legion.desktop" })
            File.Copy(Path.Combine(root, "release", file), Path.Combine(game, file));
        Assert.True(AppIconFiles.Write(Path.Combine(game, "icons"), new StringWriter()));
        // XDG_DATA_HOME is pointed here so that the installer writes into the test's folder and
        // not into the user's own menu and icons.
        var data = Path.Combine(game, "..", "xdg-data");

        var run = Run("sh", new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, Path.Combine(game, "install-desktop-entry.sh"));

        Assert.True(run.Code == 0, run.Error);
        var exec = File.ReadAllLines(Path.Combine(data, "applications", "soul-legion.desktop")).Single(l => l.StartsWith("Exec="));
        // Expects the path in double quotes with a backslash before each quote, backtick, dollar
        // sign and backslash: my "games" $HOME becomes my \"games\" \$HOME.
        Assert.Equal("Exec=\"" + Regex.Replace(Path.Combine(game, "SoulLegion"), "([\"`$\\\\])", "\\$1") + "\"", exec);
        foreach (int size in GameIcons.AppIconSizes)
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "soul-legion.png")), $"no {size} px icon installed");
    }

    [SkippableFact]
    public void The_release_scripts_parse()
    {
        Skip.If(Game.Tests.Window.VirtualDisplay.OnPath("bash") == null, "bash is not installed");
        string root = RepositoryRoot();
        // With -n the shell only reads the script for syntax and runs none of it. The installer is
        // checked with sh, the shell its own test runs it with.
        var build = Run("bash", "-n", Path.Combine(root, "release", "build.sh"));
        Assert.True(build.Code == 0, build.Error);
        var install = Run("sh", "-n", Path.Combine(root, "release", "install-desktop-entry.sh"));
        Assert.True(install.Code == 0, install.Error);
    }
}
