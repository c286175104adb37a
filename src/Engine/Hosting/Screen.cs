using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Hosting;

/// <summary>The screen (the window's drawing area) in pixels.</summary>
public static class Screen
{
    private static Runtime Runtime => Runtime.Current;

    public static int Width => Runtime.ScreenWidth;

    public static int Height => Runtime.ScreenHeight;

    public static float Dpi => Runtime.ScreenDpi;

    /// <summary>
    /// The part of the screen free of notches and rounded corners, in pixels: all of it on a desktop, unless
    /// set (tests set a phone's).
    /// </summary>
    public static Rect SafeArea
    {
        get => Runtime.SafeArea ?? new Rect(0, 0, Width, Height);
        set => Runtime.SafeArea = value;
    }

    public static int CurrentRefreshRate => Runtime.RefreshRate;
}
