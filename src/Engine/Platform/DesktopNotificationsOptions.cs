namespace Skyswing.Engine.Platform;

public sealed record DesktopNotificationsOptions
{
    /// <summary>The D-Bus address of the session bus; null for the environment's.</summary>
    public string? BusAddress { get; init; }

    /// <summary>Where systemd-run and systemctl are looked for.</summary>
    public string SearchPath { get; init; } = Environment.GetEnvironmentVariable("PATH") ?? "";

    /// <summary>The program and arguments that start this game on its data; null when it cannot be started again (no timers then).</summary>
    public IReadOnlyList<string>? GameCommand { get; init; }

    /// <summary>The notification this run was started from (--responded), −1 for none.</summary>
    public int RespondedId { get; init; } = -1;

    /// <summary>The picture the notifications carry; null for none.</summary>
    public string? IconPath { get; init; }

    /// <summary>The environment a timer's run needs to reach the desktop (display and bus), passed on when set.</summary>
    public static readonly string[] DesktopVariables = { "DISPLAY", "WAYLAND_DISPLAY", "XAUTHORITY", "DBUS_SESSION_BUS_ADDRESS", "XDG_RUNTIME_DIR" };
}
