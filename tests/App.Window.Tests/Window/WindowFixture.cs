using Skyswing.Engine.Rendering;

namespace Skyswing.Desktop.Tests;

/// <summary>The one real window of the test process (Raylib allows one), with a display for it.</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 480;
    public const int Height = 360;

    private readonly XvfbDisplay display;

    public WindowFixture()
    {
        display = new XvfbDisplay();
        Host = new WindowHost(new WindowOptions { Width = Width, Height = Height, Title = "Skyswing window test", MaxFrames = 3 });
    }

    public WindowHost Host { get; }

    public SceneRenderer Renderer => (SceneRenderer)Host.Runtime.Renderer!;

    /// <summary>Runs a few frames, captures the next one and reads it back.</summary>
    public Texture2D RenderAndCapture(string path)
    {
        Host.Run();
        ScreenCapture.CaptureScreenshot(path);
        Host.Run();
        return ImageFile.Load(path);
    }

    public void Dispose()
    {
        Host.Dispose();
        display.Dispose();
    }
}
