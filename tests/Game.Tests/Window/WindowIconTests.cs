/*
 * Starts the real game on a virtual display and reads the icon sizes back from the window's X
 * property, which must match GameIcons.AppIconSizes in number and order.
 */
using _Game.Content;

namespace Game.Tests.Window;

/// <summary>The game's window carries its icon where the desktop reads it.</summary>
public class WindowIconTests
{
    [SkippableFact]
    public void The_window_s_icon_property_holds_every_size_of_the_game_s_icon()
    {
        var xvfb = VirtualDisplay.OnPath("xvfb-run");
        Skip.If(xvfb == null || VirtualDisplay.OnPath("xdotool") == null || VirtualDisplay.OnPath("xprop") == null, "xvfb-run, xdotool and xprop are needed");

        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        // The game's own output is thrown away so that only the grep lines reach the test. The
        // loop looks for the window up to 300 times, 0.2 s apart, and the large -len keeps xprop
        // from cutting the property short.
        var script = $"dotnet '{VirtualDisplay.Executable}' --seconds 6 --data-dir '{dir}' >/dev/null & "
            + "for i in $(seq 300); do W=$(xdotool search --name 'Soul Legion' | head -1); [ -n \"$W\" ] && break; sleep 0.2; done; "
            + "sleep 1; xprop -len 1000000 -id $W _NET_WM_ICON | grep -o 'Icon ([0-9]* x [0-9]*)'; wait";
        var run = VirtualDisplay.Run(xvfb!, "1280x1024x24", new[] { "bash", "-c", script });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}{run.Output}");
        var sizes = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(GameIcons.AppIconSizes.Select(s => $"Icon ({s} x {s})"), sizes);
    }
}
