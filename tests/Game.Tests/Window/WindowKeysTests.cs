/*
 * Drives the game in a virtual display through a bash script that sends Escape, a resize and F11
 * with xdotool. The checks begin once the script has ended and read what the run left in its data
 * folder, the screenshot and Window.json.
 */
using System.Text.Json;

namespace Game.Tests.Window;

/// <summary>The desktop keys in a real window: Escape belongs to the game, F11 fills the monitor, the size is kept.</summary>
public class WindowKeysTests
{
    [SkippableFact]
    public void Escape_leaves_the_window_open_F11_fills_the_screen_and_the_window_size_is_remembered()
    {
        var xvfb = VirtualDisplay.OnPath("xvfb-run");
        Skip.If(xvfb == null || VirtualDisplay.OnPath("xdotool") == null, "xvfb-run and xdotool are needed");

        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var exe = VirtualDisplay.Executable;
        // The game runs in the background so the same shell can send it input, and the closing
        // wait holds the shell until the game has ended. The search for the window lasts about a
        // minute (300 tries, 0.2 s apart).
        var script = $"dotnet '{exe}' --seconds 8 --screenshot '{shot}' --data-dir '{dir}' & "
            + "for i in $(seq 300); do W=$(xdotool search --name 'Soul Legion' | head -1); [ -n \"$W\" ] && break; sleep 0.2; done; "
            + "sleep 2; xdotool key --window $W Escape; sleep 0.5; xdotool key --window $W Escape; "
            + "xdotool windowsize $W 600 900; sleep 1; xdotool key --window $W F11; wait";
        var run = VirtualDisplay.Run(xvfb!, "1280x1024x24", new[] { "bash", "-c", script });
        try
        {
            // A window closed by Escape would end before its last frame and leave no picture.
            Assert.True(run.ExitCode == 0 && File.Exists(shot), $"exit {run.ExitCode}: {run.Error}{run.Output}");
            var image = Raylib_cs.Raylib.LoadImage(shot);
            var size = (image.Width, image.Height);
            Raylib_cs.Raylib.UnloadImage(image);
            Assert.Equal((1280, 1024), size);

            using var remembered = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "Window.json")));
            // The resize to 600x900 comes before F11, so the file must hold the windowed size and
            // not the 1280x1024 of the full screen.
            Assert.Equal((600, 900), (remembered.RootElement.GetProperty("Width").GetInt32(), remembered.RootElement.GetProperty("Height").GetInt32()));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
