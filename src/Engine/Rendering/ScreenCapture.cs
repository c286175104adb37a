using Raylib_cs;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Rendering;

/// <summary>Pictures of the screen saved as PNG files.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Saves what the screen shows into a PNG file (a relative path is taken from the current folder, and
    /// a missing folder is made) at the end of the next drawn frame, over the UI. Headless there is no
    /// picture of the world: the file then shows the screen in the main camera's background colour, and is
    /// written at once.
    /// </summary>
    public static void CaptureScreenshot(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var runtime = Runtime.Current;
        if (runtime.Renderer is SceneRenderer)
        {
            RenderWorld.Current.PendingCaptures.Add(fullPath);
            return;
        }
        var blank = new Texture2D(Math.Max(runtime.ScreenWidth, 1), Math.Max(runtime.ScreenHeight, 1));
        blank.Fill((Camera.Main?.BackgroundColor ?? Mathematics.Color.Black).WithAlpha(1f));
        Write(fullPath, () => ImageFile.SavePng(blank, fullPath));
    }

    /// <summary>Writes the pending captures from the window's back buffer; called before the frame is shown.</summary>
    internal static void WriteFromWindow(RenderWorld world)
    {
        if (world.PendingCaptures.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        foreach (var path in world.PendingCaptures)
            Write(path, () => SaveScreen(path));
        world.PendingCaptures.Clear();
    }

    private static void SaveScreen(string path)
    {
        ImageFile.CreateFolderOf(path);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"The picture {path} could not be written.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Write(string path, Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot {path} could not be saved: {e.Message}");
        }
    }
}
