using System.Text;

namespace Skyswing.Framework;

/// <summary>
/// Keys that run console commands or actions directly (in a window, or with a keyboard attached). A key
/// is bound at most once over both kinds, the first binding wins, and Shift + key may have a second
/// command. The keys work only once the console has been turned on for the run (the settings' hidden
/// button, or the app's developer option), and not while its window is open, where the keys are typing.
/// </summary>
public partial class DebugShortcuts : Component
{
    private static readonly List<ConsoleShortcut> consoleShortcuts = new();
    private static readonly List<ActionShortcut> actionShortcuts = new();

    static DebugShortcuts()
    {
        AddDefaults();
        Runtime.Created += static _ =>
        {
            consoleShortcuts.Clear();
            actionShortcuts.Clear();
            AddDefaults();
        };
    }

    public static IReadOnlyList<ConsoleShortcut> ConsoleShortcuts => consoleShortcuts;

    public static IReadOnlyList<ActionShortcut> ActionShortcuts => actionShortcuts;

    /// <summary>Binds a console command line to <paramref name="key"/>, and optionally another to Shift + key.</summary>
    public static void Add(Key key, string consoleCommand, string? shiftCommand = null)
    {
        if (FindConsoleShortcut(key) >= 0)
        {
            Log.Error("Key " + key + " already is a console shortcut and command \"" + consoleCommand + "\" can't be attached to it");
            return;
        }
        if (FindActionShortcut(key) >= 0)
        {
            Log.Error("Key " + key + " is registered as an action shortcut and console command \"" + consoleCommand + "\" can't be attached to it");
            return;
        }
        consoleShortcuts.Add(new ConsoleShortcut(key, consoleCommand, shiftCommand));
    }

    /// <summary>Binds an action to <paramref name="key"/>, and optionally another to Shift + key.</summary>
    public static void Add(Key key, string description, Action action, Action? shiftAction = null)
    {
        if (FindActionShortcut(key) >= 0)
        {
            Log.Error("Key " + key + " already is an action shortcut and the new action can't be attached to it");
            return;
        }
        if (FindConsoleShortcut(key) >= 0)
        {
            Log.Error("Key " + key + " is registered as a console shortcut and the new action shortcut can't be attached to it");
            return;
        }
        actionShortcuts.Add(new ActionShortcut(key, description, action, shiftAction));
    }

    /// <summary>
    /// One line per console shortcut ("G: addgems 1000 / spendgems 1000"), each ending in a line break,
    /// then one line per action shortcut ("P: Take screenshot"), with breaks only between them.
    /// </summary>
    public static string GetHelpString()
    {
        var help = new StringBuilder();
        foreach (var shortcut in consoleShortcuts)
        {
            help.Append(shortcut.key).Append(": ").Append(shortcut.command);
            if (shortcut.hasShiftCommand)
                help.Append(" / ").Append(shortcut.shiftCommand);
            help.Append('\n');
        }
        for (var i = 0; i < actionShortcuts.Count; i++)
        {
            if (i > 0)
                help.Append('\n');
            help.Append(actionShortcuts[i].key).Append(": ").Append(actionShortcuts[i].description);
        }
        return help.ToString();
    }

    protected override void Update()
    {
        if (!DebugConsole.IsEnabled() || DebugConsole.IsVisible())
            return;
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // By index: a command may bind further keys while the lists are being walked.
        for (var i = 0; i < consoleShortcuts.Count; i++)
        {
            var shortcut = consoleShortcuts[i];
            if (!Input.GetKeyDown(shortcut.key))
                continue;
            if (!shift)
                DebugConsole.Execute(shortcut.command);
            else if (shortcut.hasShiftCommand)
                DebugConsole.Execute(shortcut.shiftCommand!);
        }
        for (var i = 0; i < actionShortcuts.Count; i++)
        {
            var shortcut = actionShortcuts[i];
            if (!Input.GetKeyDown(shortcut.key))
                continue;
            if (!shift)
                Run(shortcut.command);
            else if (shortcut.hasShiftCommand)
                Run(shortcut.shiftCommand!);
        }
    }

    private static void AddDefaults()
    {
        Add(Key.R, "reset");
        Add(Key.U, "toggleui");
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static int FindConsoleShortcut(Key key)
    {
        for (var i = 0; i < consoleShortcuts.Count; i++)
            if (consoleShortcuts[i].key == key)
                return i;
        return -1;
    }

    private static int FindActionShortcut(Key key)
    {
        for (var i = 0; i < actionShortcuts.Count; i++)
            if (actionShortcuts[i].key == key)
                return i;
        return -1;
    }
}
