using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib.Audio;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Engine.Rendering;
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
}

/// <summary>Opens the game window and runs the world's frame loop in it until closed or a limit is reached.</summary>
public static class WindowHost
{
    /// <summary>
    /// Runs until the window closes, the game quits or a limit is reached; returns the exit code (0 on a normal
    /// end, 1 when no window can be opened). The caller builds and starts the world (<c>world.Start()</c>) first;
    /// the host owns input, audio, drawing, the pause/focus/quit notifications and the frame pacing.
    /// </summary>
    public static int Run(World world, WindowOptions options)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Cannot open the game window: {problem} (run under xvfb-run, or pass --headless).");
            return 1;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        DisplayProbe.Release();
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("Cannot open the game window: the graphics system did not start.");
            return 1;
        }

        var renderer = new SceneRenderer();
        try
        {
            if (!renderer.ShaderReady) world.Log.Error("The lit shader did not compile; meshes will not be drawn.");
            world.Input.Backend = new RaylibInputBackend();
            // The font, the first atlas page and the scene's GPU programs are the window's, not the first frame's, to make.
            RaylibUiRenderer.Load();
            renderer.WarmUp();
            RaylibAudioBackend.Start(world);
            RunLoop(world, options, renderer);
            world.RaiseQuit();
            RaylibAudioBackend.Stop(world);
        }
        finally
        {
            renderer.Dispose();
            RaylibUiRenderer.Unload();
            RL.CloseWindow();
        }
        return 0;
    }

    private static void RunLoop(World world, WindowOptions options, SceneRenderer renderer)
    {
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
        while (true)
        {
            split.BeginFrame();
            pacer.SetTarget(world.Clock.TargetFrameRate);
            if (RL.WindowShouldClose()) break;
            NotifyWindowState(world, ref minimized, ref focused);

            int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
            var camera = Engine.Rendering.Camera.GetMain(world);
            SizeViewport(camera, width, height);
            double start = wall.Elapsed.TotalSeconds;
            world.Step(frames == 0 ? 0f : (float)(start - lastStart));
            lastStart = start;
            frames++;
            split.End(FramePart.Step);

            bool last = world.QuitRequested
                || limits.IsReached(world);

            RL.BeginDrawing();
            camera = Engine.Rendering.Camera.GetMain(world);
            SizeViewport(camera, width, height);
            RL.ClearBackground(SceneRenderer.ToRaylib(camera?.BackgroundColor ?? Engine.Core.Color.Black));
            if (camera != null) renderer.Draw(world, camera);
            split.End(FramePart.Scene);
            RaylibUiRenderer.Draw(world, width, height);
            split.End(FramePart.Ui);
            if (last && options.ScreenshotPath != null) SaveScreenshot(world, options.ScreenshotPath);
            Rlgl.DrawRenderBatchActive();
            RL.SwapScreenBuffer();
            split.End(FramePart.Swap);
            if (pacer.FrameEnded(wall.Elapsed.TotalSeconds) is double deadline) HoldUntil(wall, deadline);
            split.End(FramePart.Wait);
            RL.PollInputEvents();
            split.End(FramePart.Swap);
            split.EndFrame();
            if (last) break;
        }
        double seconds = wall.Elapsed.TotalSeconds;
        world.Log.Info($"Window run: {frames} frames in {seconds:0.00} s, {(seconds > 0 ? frames / seconds : 0):0.0} frames a second, {renderer.MeshDrawCalls} mesh draw calls in the last frame.");
        world.Log.Info(split.ToString());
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
    private static void SaveScreenshot(World world, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = RL.LoadImageFromScreen();
        try
        {
            if (RL.ExportImage(image, full)) world.Log.Info($"Screenshot saved to {full}");
            else world.Log.Error($"Could not save the screenshot to {full}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
