namespace Skyswing.Engine.Hosting;

/// <summary>The running app: frame rate settings, focus and pause state, quitting.</summary>
public static class Application
{
    private static Runtime Runtime => Runtime.Current;

    /// <summary>Frames per second the window aims for; -1 lets vsync decide.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.TargetFrameRate;
        set => Runtime.TargetFrameRate = value;
    }

    /// <summary>0: no vsync; 1: wait for every vertical blank.</summary>
    public static int VSyncCount
    {
        get => Runtime.VSyncCount;
        set => Runtime.VSyncCount = value;
    }

    public static bool IsFocused => Runtime.IsFocused;

    /// <summary>In the background (a minimised window).</summary>
    public static bool IsPaused => Runtime.IsPaused;

    public static bool IsQuitRequested => Runtime.QuitRequested;

    public static void Quit() => Runtime.QuitRequested = true;
}
