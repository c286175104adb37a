using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Hosting;

/// <summary>The screen (the window's drawing area) in pixels.</summary>
public static class Screen
{
    private static Runtime Runtime => Runtime.Current;

    public static int Width => Runtime.ScreenWidth;

    public static int Height => Runtime.ScreenHeight;

    public static float Dpi => Runtime.ScreenDpi;

    /// <summary>The part of the screen free of notches and rounded corners: all of it on a desktop.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);

    public static int CurrentRefreshRate => Runtime.RefreshRate;
}
