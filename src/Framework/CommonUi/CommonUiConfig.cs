namespace Skyswing.Framework;

/// <summary>The menus' authored settings.</summary>
public class CommonUiConfig
{
    /// <summary>Common-level number from which the bottom buttons and the no-ads button show.</summary>
    public int startMenuMinLevel = 3;

    /// <summary>The start menu's bottom buttons, in display order.</summary>
    public List<BottomButtonData> startMenuBottomButtons = new();

    /// <summary>Show the full-screen overlay that starts the level when tapped, with the start menu.</summary>
    public bool hasStartOverlay;

    public bool showRestartButton = true;

    public bool showSkipLevelButton = true;
}
