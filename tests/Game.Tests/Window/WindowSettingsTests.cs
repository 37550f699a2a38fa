/*
 * Checks how the window size is stored in and loaded from a data folder. One test saves a size and
 * loads it again, the other writes unusable text to the settings file, and both read the world's
 * log to see whether the load warned.
 */
using _Game.Desktop;
using Engine.Logging;

namespace Game.Tests.Window;

public class WindowSettingsTests
{
    [Fact]
    public void A_saved_size_is_read_back_and_a_missing_file_means_the_default_in_silence()
    {
        using var world = new TestWorld();
        Directory.CreateDirectory(world.DataPath);
        Assert.Equal(WindowSettings.Default, WindowSettings.Load(world.DataPath, world.World.Log));

        // 720 is kept while 90000 is cut to MaxSide, so the load below proves both the clamping
        // and the round trip.
        WindowSettings.Clamped(720, 90000).Save(world.DataPath, world.World.Log);

        Assert.Equal(new WindowSettings(720, WindowSettings.MaxSide), WindowSettings.Load(world.DataPath, world.World.Log));
        Assert.DoesNotContain(world.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.False(File.Exists(Path.Combine(world.DataPath, "Save.json")));
    }

    /// <summary>
    /// The cases are JSON cut short, sides left out (which count as 0), a side that is too small, a
    /// side of the wrong type, and a bare null.
    /// </summary>
    [Theory]
    [InlineData("{\"Width\": 700", "")]
    [InlineData("{}", "0x0 is not a usable size")]
    [InlineData("{\"Width\": 100, \"Height\": 900}", "100x900 is not a usable size")]
    [InlineData("{\"Width\": \"wide\", \"Height\": 900}", "")]
    [InlineData("null", "it holds no size")]
    public void A_broken_file_gives_one_warning_and_the_default_size(string text, string reason)
    {
        using var world = new TestWorld();
        Directory.CreateDirectory(world.DataPath);
        File.WriteAllText(WindowSettings.PathIn(world.DataPath), text);

        Assert.Equal(WindowSettings.Default, WindowSettings.Load(world.DataPath, world.World.Log));

        var warning = Assert.Single(world.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("Window.json cannot be used", warning.Message);
        Assert.Contains(reason, warning.Message);
        Assert.EndsWith("the window opens at 540x960.", warning.Message);
    }
}
