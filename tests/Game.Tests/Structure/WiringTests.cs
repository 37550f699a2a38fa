/*
 * Scans the source of the game's projects as text and fails when a line breaks one of two wiring
 * rules, each held in a generated regular expression. Two facts hand a pattern and a file filter
 * to AssertNoneFound, which walks the folders and gathers the matches. The two theories run the
 * same patterns on sample lines, so an empty scan cannot come from a pattern that has stopped
 * matching.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Structure;

/// <summary>
/// The game's projects wire their parts once: a part a component cannot work without is a required member its
/// builder sets, never a property that starts as <c>null!</c>; and every canvas takes its draw layer from the one
/// table, <c>ScreenOrder</c>, never from a number of its own.
/// </summary>
public partial class WiringTests
{
    private const string LayerTable = "ScreenOrder.cs";

    [Fact]
    public void No_property_of_the_game_starts_as_a_null_it_promises_not_to_hold() =>
        AssertNoneFound(NullProperty(), _ => true);

    /// <summary>
    /// The table's own file is left out by name, because the numbers belong there.
    /// </summary>
    [Fact]
    public void No_canvas_of_the_game_takes_a_draw_layer_outside_the_layer_table() =>
        AssertNoneFound(DrawOrderLiteral(), file => Path.GetFileName(file) != LayerTable);

    [Theory]
    [InlineData("public Text Label { get; set; } = null!;", true)]
    [InlineData("public required Text Label { get; init; }", false)]
    [InlineData("[Inject] private StorageService storage = null!;", false)]
    [InlineData("blockers[0] = null!;", false)]
    public void A_null_property_is_told_from_an_injected_field_and_a_cleared_slot(string line, bool found) =>
        Assert.Equal(found, NullProperty().IsMatch(line));

    [Theory]
    [InlineData("canvas.SortOrder = 35;", true)]
    [InlineData("new Canvas { SortOrder = 5 }", true)]
    [InlineData("var canvas = ScreenCanvas(screens, \"Map\", sortOrder: 40);", true)]
    [InlineData("var canvas = ScreenCanvas(screens, \"Map\", 40);", true)]
    [InlineData("private const int SortOrder = 15;", true)]
    [InlineData("canvas.SortOrder = ScreenOrder.LevelMap;", false)]
    [InlineData("var canvas = ScreenCanvas(screens, \"Map\", ScreenOrder.LevelMap);", false)]
    [InlineData("if (canvas.SortOrder > promptsOrder) return true;", false)]
    public void A_draw_layer_given_as_a_number_is_found(string line, bool found) =>
        Assert.Equal(found, DrawOrderLiteral().IsMatch(line));

    private static void AssertNoneFound(Regex pattern, Func<string, bool> applies)
    {
        var src = Path.Combine(FolderTests.RepositoryRoot(), "src");
        var found = new List<string>();
        foreach (var project in Directory.EnumerateDirectories(src, "Game*"))
            foreach (var file in FolderTests.SourceFiles(project).Where(applies))
            {
                var lines = File.ReadAllLines(file);
                // Lines are matched one at a time, so a pattern only sees what stands on a single
                // line; i + 1 turns the index into an editor's line number.
                for (int i = 0; i < lines.Length; i++)
                    if (pattern.IsMatch(lines[i])) found.Add($"{Path.GetRelativePath(src, file)}:{i + 1}: {lines[i].Trim()}");
            }
        // The failure message lists the matches from the whole scan, one per row, not just the
        // first.
        Assert.True(found.Count == 0, string.Join(Environment.NewLine, found));
    }

    /// <summary>
    /// Needs a brace pair opening with get; directly before the null!, so a field or an array slot
    /// does not match.
    /// </summary>
    [GeneratedRegex(@"\{\s*get;[^}]*\}\s*=\s*null!")]
    private static partial Regex NullProperty();

    /// <summary>
    /// The first branch wants a digit right after "SortOrder =", the second a number as the last
    /// argument of ScreenCanvas, named or not. ScreenOrder.LevelMap begins with a letter and passes
    /// both.
    /// </summary>
    [GeneratedRegex(@"SortOrder\s*=\s*-?\d|ScreenCanvas\([^;]*,\s*(sortOrder:\s*)?-?\d+\s*\)")]
    private static partial Regex DrawOrderLiteral();
}
