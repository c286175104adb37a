using System.Diagnostics;
using Raylib_cs;
using Skyswing.Engine.Audio;
using Skyswing.Engine.Controls;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// Runs the frame loop in a resizable Raylib window at the monitor's rate with vsync. Losing focus and
/// minimising reach the app as focus and pause changes.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions options;
    private readonly Stopwatch clock = new();
    private readonly SceneRenderer renderer;
    private readonly RaylibAudioBackend? audio;
    private readonly RaylibInput input = new();
    private int appliedFrameRate;
    private bool minimised;

    public WindowHost(WindowOptions? options = null)
    {
        this.options = options ?? new WindowOptions();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(this.options.Width, this.options.Height, this.options.Title);
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);
        var monitor = Raylib.GetCurrentMonitor();
        FitToScreen(monitor);
        var refresh = Raylib.GetMonitorRefreshRate(monitor);
        Runtime = new Runtime(input, Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
        {
            RefreshRate = refresh > 0 ? refresh : 60,
        };
        audio = RaylibAudioBackend.TryStart();
        if (audio != null)
            AudioDevice.Use(audio);
        renderer = new SceneRenderer();
        Runtime.Renderer = renderer;
        ApplyFrameRate();
    }

    public Runtime Runtime { get; }

    /// <summary>A window larger than its screen cannot be seen whole: it is made the screen's size, with a warning.</summary>
    private void FitToScreen(int monitor)
    {
        var screenWidth = Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0 || (options.Width <= screenWidth && options.Height <= screenHeight))
            return;
        var width = Math.Min(options.Width, screenWidth);
        var height = Math.Min(options.Height, screenHeight);
        Log.Warning($"A window of {options.Width}x{options.Height} does not fit the screen of {screenWidth}x{screenHeight}: it is made {width}x{height}.");
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(0, 0);
    }

    /// <summary>Runs frames until the window is closed, the app quits or the frame limit is reached.</summary>
    public void Run()
    {
        clock.Start();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !Runtime.QuitRequested)
        {
            if (options.MaxFrames is { } max && frames >= max)
                break;
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)(now - last);
            last = now;
            if (frames == 0)
                dt = 1f / Runtime.RefreshRate;

            Runtime.ScreenWidth = Raylib.GetScreenWidth();
            Runtime.ScreenHeight = Raylib.GetScreenHeight();
            TrackFocus();
            if (Runtime.TargetFrameRate != appliedFrameRate)
                ApplyFrameRate();

            Runtime.Step(dt, now);
            if (Runtime.Renderer == null)
            {
                // Nothing to draw yet: keep the window alive and its events flowing.
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }
            frames++;
        }
    }

    public void SetClipboardText(string text) => Raylib.SetClipboardText(text);

    /// <summary>Minimises the window: the desktop's way of sending the app to the background.</summary>
    public void Minimise() => Raylib.MinimizeWindow();

    /// <summary>Restores and focuses the window (a click on one of the game's notifications).</summary>
    public void BringToFront()
    {
        if (Raylib.IsWindowMinimized())
            Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    private void ApplyFrameRate()
    {
        // Vsync is a hint that some drivers (and Xvfb) ignore, so the frame rate is capped as well.
        appliedFrameRate = Runtime.TargetFrameRate;
        var rate = Runtime.TargetFrameRate > 0 ? Runtime.TargetFrameRate : Runtime.RefreshRate;
        Raylib.SetTargetFPS(rate);
    }

    private void TrackFocus()
    {
        Runtime.SetApplicationFocus(Raylib.IsWindowFocused());
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            Runtime.SetApplicationPause(minimised);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        audio?.Dispose();
        renderer.Dispose();
        input.Dispose();
        Raylib.CloseWindow();
    }
}
