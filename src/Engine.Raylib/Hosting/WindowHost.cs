using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib.Audio;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Hosting;

/// <summary>How long a windowed run lasts and what it leaves behind.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Soul Legion";
    public int? MaxFrames { get; init; }
    public float? MaxSeconds { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>A scripted player whose input is merged with the window's devices (the autoplayer).</summary>
    public Engine.Input.ScriptedInputBackend? ScriptedInput { get; init; }
    /// <summary>A replay to play instead of the devices: the world steps by its frame times (see <see cref="PlaybackControl"/>).</summary>
    public Engine.Replays.ReplayPlayer? Playback { get; init; }
    /// <summary>Told the window's last size outside full screen when the run ends, to open at it next time.</summary>
    public Action<int, int>? WindowClosed { get; init; }
    /// <summary>The window's icon at the sizes the desktop picks from (title bar, task bar, switcher).</summary>
    public IReadOnlyList<Engine.UI.Sprite> Icons { get; init; } = Array.Empty<Engine.UI.Sprite>();
}

/// <summary>Opens the game window and runs the world's frame loop in it until closed or a limit is reached.</summary>
public static class WindowHost
{
    public const int ExitFailed = 2;

    /// <summary>
    /// Runs until the window closes, the game quits or a limit is reached; returns the exit code (0 on a normal
    /// end, <see cref="ExitFailed"/> when no window can be opened or the screenshot asked for cannot be written,
    /// each with its one line on the error stream). The caller builds and starts the world (<c>world.Start()</c>) first;
    /// the host owns input, audio, drawing, the pause/focus/quit notifications and the frame pacing.
    /// </summary>
    public static int Run(World world, WindowOptions options)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Cannot open the game window: {problem} (run under xvfb-run, or pass --headless).");
            return ExitFailed;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        DisplayProbe.Release();
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("Cannot open the game window: the graphics system did not start.");
            return ExitFailed;
        }
        // Escape belongs to the game (it opens the options), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        SetIcons(options.Icons);

        var renderer = new SceneRenderer();
        using var input = new RaylibInputBackend();
        // The window's world is current while the window draws it too: the font and the draw log through it.
        using var drawn = world.Enter();
        try
        {
            if (!renderer.ShaderReady) world.Log.Error("The lit shader did not compile; meshes will not be drawn.");
            world.Input.Backend = options.Playback is { } playback ? playback
                : options.ScriptedInput is { } script ? new Engine.Input.MergedInputBackend(input, script)
                : input;
            // The font, the first atlas page and the scene's GPU programs are the window's, not the first frame's, to make.
            RaylibUiRenderer.Load();
            renderer.WarmUp();
            RaylibAudioBackend.Start(world);
            var windowed = new WindowedSize(options.Width, options.Height);
            X11WindowLoss.Install(() =>
            {
                world.Log.Warning("The connection to the display was lost; the game saves and quits.");
                options.WindowClosed?.Invoke(windowed.Width, windowed.Height);
                world.RaiseQuit();
            });
            bool shotFailed = !RunLoop(world, options, renderer, windowed);
            if (X11WindowLoss.IsLost) world.Log.Info($"The game window was destroyed from outside ({X11WindowLoss.LostReason}); the game quits as on a close.");
            options.WindowClosed?.Invoke(windowed.Width, windowed.Height);
            world.RaiseQuit();
            RaylibAudioBackend.Stop(world);
            if (shotFailed) return ExitFailed;
        }
        finally
        {
            renderer.Dispose();
            RaylibUiRenderer.Unload();
            RL.CloseWindow();
        }
        return 0;
    }

    /// <summary>Hands the icons to the window; the windowing layer copies the pixels, so they are pinned only for the call.</summary>
    private static unsafe void SetIcons(IReadOnlyList<Engine.UI.Sprite> icons)
    {
        if (icons.Count == 0) return;
        var pins = icons.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[icons.Count];
            for (int i = 0; i < icons.Count; i++)
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            fixed (Image* first = images) RL.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }

    /// <summary>The frame loop; false when the screenshot asked for could not be written.</summary>
    private static bool RunLoop(World world, WindowOptions options, SceneRenderer renderer, WindowedSize windowed)
    {
        bool shotWritten = true;
        // Raylib's own cap sleeps a fresh period after each frame, so late wake-ups add up; the pacer keeps a
        // cadence instead, and input is polled after the wait so it is as fresh as it can be.
        RL.SetTargetFPS(0);
        var pacer = new FramePacer();
        // Start from the window's real state, so only changes are reported (a fresh window under Xvfb has no focus).
        bool minimized = RL.IsWindowMinimized(), focused = RL.IsWindowFocused();
        long frames = 0;
        var limits = new RunLimits(options.MaxFrames, options.MaxSeconds);
        var split = new FrameSplit();
        var wall = Stopwatch.StartNew();
        double lastStart = 0.0;
        var playback = options.Playback is { } player ? new PlaybackControl(player) : null;
        while (true)
        {
            split.BeginFrame();
            pacer.SetTarget(FrameCap(world.Clock.TargetFrameRate));
            if (RL.WindowShouldClose() || X11WindowLoss.IsLost) break;
            NotifyWindowState(world, ref minimized, ref focused);

            int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
            var camera = Engine.Rendering.Camera.GetMain(world);
            SizeViewport(camera, width, height);
            double start = wall.Elapsed.TotalSeconds;
            if (playback != null) playback.Frame(world, frames == 0 ? 0.0 : start - lastStart);
            else world.Step(frames == 0 ? 0f : (float)(start - lastStart));
            lastStart = start;
            frames++;
            if (playback == null && world.Input.GetKeyDown(Engine.Input.Key.F11)) world.App.FullScreen = !world.App.FullScreen;
            FollowDisplayWishes(world.App, windowed);
            split.End(FramePart.Step);

            bool last = world.QuitRequested
                || limits.IsReached(world)
                || playback?.Finished == true;

            RL.BeginDrawing();
            camera = Engine.Rendering.Camera.GetMain(world);
            SizeViewport(camera, width, height);
            RL.ClearBackground(SceneRenderer.ToRaylib(camera?.BackgroundColor ?? Engine.Core.Color.Black));
            if (camera != null) renderer.Draw(world, camera);
            split.End(FramePart.Scene);
            RaylibUiRenderer.Draw(world, width, height);
            playback?.Draw(width, height);
            split.End(FramePart.Ui);
            if (last && options.ScreenshotPath != null) shotWritten = SaveScreenshot(world, options.ScreenshotPath);
            else if (world.App.TakeScreenshotRequest() is { } asked) SaveScreenshot(world, asked);
            Rlgl.DrawRenderBatchActive();
            RL.SwapScreenBuffer();
            split.End(FramePart.Swap);
            if (pacer.FrameEnded(wall.Elapsed.TotalSeconds) is double deadline) HoldUntil(wall, deadline);
            split.End(FramePart.Wait);
            RL.PollInputEvents();
            split.End(FramePart.Swap);
            split.EndFrame();
            // A window destroyed under the game shows as failed calls in this frame's drawing or polling.
            if (last || X11WindowLoss.IsLost) break;
        }
        double seconds = wall.Elapsed.TotalSeconds;
        world.Log.Info($"Window run: {frames} frames in {seconds:0.00} s, {(seconds > 0 ? frames / seconds : 0):0.0} frames a second, {renderer.MeshDrawCalls} mesh draw calls in the last frame.");
        world.Log.Info(split.ToString());
        return shotWritten;
    }

    /// <summary>0 asks for the display's own rate; a display that does not say is taken as 60.</summary>
    private static int FrameCap(int target)
    {
        if (target != 0) return target;
        int rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    /// <summary>Puts the window in or out of full screen and turns vertical sync on or off when the game asks for a change.</summary>
    private static void FollowDisplayWishes(Engine.Application.AppEnvironment app, WindowedSize windowed)
    {
        if (app.FullScreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullScreen(windowed);
        else windowed.Track();
        if (app.VSync == RL.IsWindowState(ConfigFlags.VSyncHint)) return;
        if (app.VSync) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>
    /// A borderless window over the whole monitor and back. Borderless rather than a video-mode switch, so
    /// the desktop keeps its resolution and leaving is instant; the windowed size comes back on leaving.
    /// </summary>
    private static void ToggleFullScreen(WindowedSize windowed)
    {
        bool leaving = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!leaving) windowed.Track();
        RL.ToggleBorderlessWindowed();
        if (leaving) RL.SetWindowSize(windowed.Width, windowed.Height);
    }

    /// <summary>The window's size the last time it was neither full screen nor minimised.</summary>
    private sealed class WindowedSize(int width, int height)
    {
        public int Width { get; private set; } = width;
        public int Height { get; private set; } = height;

        public void Track()
        {
            if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen() || RL.IsWindowMinimized()) return;
            int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
            if (w <= 0 || h <= 0) return;
            (Width, Height) = (w, h);
        }
    }

    /// <summary>Sleeps most of the way to <paramref name="deadline"/> (seconds on <paramref name="wall"/>) and spins the rest.</summary>
    private static void HoldUntil(Stopwatch wall, double deadline)
    {
        int sleep = FramePacer.SleepMilliseconds(deadline - wall.Elapsed.TotalSeconds);
        if (sleep > 0) Thread.Sleep(sleep);
        while (wall.Elapsed.TotalSeconds < deadline) Thread.SpinWait(20);
    }

    private static void SizeViewport(Engine.Rendering.Camera? camera, int width, int height)
    {
        if (camera == null) return;
        camera.ViewportWidth = width;
        camera.ViewportHeight = height;
    }

    private static void NotifyWindowState(World world, ref bool minimized, ref bool focused)
    {
        bool nowMinimized = RL.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            world.RaisePause(nowMinimized);
        }
        bool nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            world.RaiseFocus(nowFocused);
        }
    }

    /// <summary>Writes the frame drawn so far to a PNG at <paramref name="path"/> (relative to the working folder).</summary>
    private static bool SaveScreenshot(World world, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not save the screenshot to {full}: {e.Message}");
            return false;
        }
        var image = RL.LoadImageFromScreen();
        try
        {
            if (RL.ExportImage(image, full))
            {
                world.Log.Info($"Screenshot saved to {full}");
                return true;
            }
            Console.Error.WriteLine($"Could not save the screenshot to {full}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
