namespace Skyswing.Engine.Hosting;

/// <summary>
/// Tells before a window is opened whether there is a display to open it on. Without one the native
/// window library does not fail politely: it takes the process down.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay = "no display: run with --headless, or under a desktop session";

    /// <summary>Null when a window can be tried; else the one line to tell the user.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return NoDisplay;
        // A local X display ":N" (or ":N.S") listens on its socket; a remote one cannot be checked here.
        if (display[0] != ':')
            return null;
        var number = display[1..].Split('.')[0];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit))
            return $"{NoDisplay} (DISPLAY is \"{display}\")";
        return File.Exists("/tmp/.X11-unix/X" + number) ? null : $"{NoDisplay} (nothing listens on DISPLAY {display})";
    }
}
