/*
 * Log entries and typed commands share one bounded queue of lines, which a text panel shows. Write
 * and Run put lines in through Keep, which takes a lock and raises a flag; Update redraws from
 * that flag while the window is open, so a logging thread never touches the UI objects. Update
 * also reads the keys and hands them to Edit, which changes the input buffer, walks the history or
 * calls Run. Register must make the template known before a window can be created from it, and
 * Awake finds its texts by the object names that Build gives them.
 */
using System.Text;
using Skyswing.Engine.UI;

namespace Skyswing.Framework;

/// <summary>
/// The developer console's window: the latest log lines over a command line, on top of everything. The
/// backquote key or F1 opens and closes it; typed text goes to the command line, Enter runs it through
/// <see cref="DebugConsole.Execute"/>, Up and Down walk back through the lines already run. While it is open
/// the key shortcuts keep still, so typing a command does not also run them.
/// </summary>
public class ConsoleWindow : Component, ILogSink
{
    public const string TEMPLATE = "Debug/Console";
    public const int SORTING_ORDER = 10000;
    public const int SHOWN_LINES = 18;
    private const int KEPT_LINES = 200;
    private const int KEPT_COMMANDS = 50;
    private const string PROMPT = "> ";

    private readonly Queue<string> lines = new();
    private readonly List<string> history = new();
    private readonly StringBuilder input = new();
    private readonly StringBuilder shown = new();
    private Text? logText;
    private Text? lineText;
    private Text? commandsText;
    private CanvasGroup? group;
    /// <summary>
    /// Ranges from 0 to history.Count; the value history.Count stands for the new, empty line after
    /// the newest command.
    /// </summary>
    private int historyIndex;
    private bool linesChanged;
    private Runtime? runtime;

    public bool IsOpen { get; private set; }

    /// <summary>The line being typed.</summary>
    public string CommandLine => input.ToString();

    /// <summary>The log lines the window keeps, oldest first.</summary>
    public string[] Lines
    {
        get
        {
            // The copy is made under the lock, so a caller can walk the array while another thread
            // logs.
            lock (lines)
                return lines.ToArray();
        }
    }

    protected override void Awake()
    {
        logText = Require<Text>("Panel/Log");
        lineText = Require<Text>("Panel/Line");
        commandsText = Require<Text>("Panel/Commands");
        group = GetComponent<CanvasGroup>();
        Log.AddSink(this);
        // The log outlives the runtime: a runtime that ends without a last OnDestroy must not stay held by it.
        runtime = Runtime.Current;
        // The runtime is kept in a field so that RemoveSink unsubscribes from the same one,
        // whatever Runtime.Current is by then.
        runtime.Quitting += RemoveSink;
        SetOpen(false);
    }

    protected override void OnDestroy() => RemoveSink();

    /// <summary>
    /// Runs on quitting or on destruction, whichever comes first; clearing the field makes a second
    /// run skip the unsubscribing.
    /// </summary>
    private void RemoveSink()
    {
        if (runtime != null)
            runtime.Quitting -= RemoveSink;
        runtime = null;
        Log.RemoveSink(this);
    }

    public void Write(in LogEntry entry)
    {
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "",
        };
        // A message of three lines becomes three queue entries, each with the prefix, so that the
        // limits on kept and shown lines count rows of text rather than log entries.
        foreach (var line in entry.Message.Split('\n'))
            Keep(prefix + line);
        if (entry.Exception != null)
            Keep("[exception] " + entry.Exception.Message);
    }

    protected override void Update()
    {
        if (DebugConsole.IsEnabled() && (Input.GetKeyDown(Key.Backquote) || Input.GetKeyDown(Key.F1)))
        {
            SetOpen(!IsOpen);
            // Leaving here keeps the key press that toggled the window out of the command line.
            return;
        }
        if (IsOpen)
            Edit();
        // Comes after Edit, so the echo of a command run in this frame is drawn in the same frame.
        if (linesChanged && IsOpen)
            ShowLines();
    }

    /// <summary>
    /// Hides through the canvas group and leaves the object active, because Update has to keep
    /// running to notice the opening key. Either way the half-typed line is dropped and the history
    /// position returns to the end.
    /// </summary>
    public void SetOpen(bool open)
    {
        IsOpen = open;
        input.Clear();
        historyIndex = history.Count;
        if (group != null)
        {
            group.Alpha = open ? 1f : 0f;
            group.BlocksRaycasts = open;
        }
        if (open)
        {
            ShowCommands();
            ShowLines();
            ShowCommandLine();
        }
    }

    private void Edit()
    {
        var typed = Input.InputString;
        var edited = typed.Length > 0;
        // Control characters are skipped because Enter and Backspace are handled as keys below.
        // Text is taken first, so letters arriving in the same frame as Enter still belong to the
        // command.
        foreach (var c in typed)
            if (c != '`' && !char.IsControl(c))
                input.Append(c);
        if (Input.GetKeyDown(Key.Backspace) && input.Length > 0)
        {
            input.Length--;
            edited = true;
        }
        // With three commands run, the index starts at 3: Up moves it to 2 and shows the newest,
        // and Down moves it back to 3, where Recall finds no entry and leaves the line empty.
        if (Input.GetKeyDown(Key.Up) && historyIndex > 0)
        {
            Recall(--historyIndex);
            edited = true;
        }
        if (Input.GetKeyDown(Key.Down) && historyIndex < history.Count)
        {
            Recall(++historyIndex);
            edited = true;
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            Run();
            edited = true;
        }
        if (edited)
            ShowCommandLine();
    }

    private void Run()
    {
        var command = input.ToString().Trim();
        input.Clear();
        if (command.Length == 0)
            return;
        // Echoed before Execute, so whatever the command logs appears below it.
        Keep(PROMPT + command);
        // Only a repeat of the command just before is left out; the same command further back is
        // stored again.
        if (history.Count == 0 || history[^1] != command)
            history.Add(command);
        // At most one entry is added per run, so removing one is enough to hold the limit. The
        // index is set afterwards because both steps can change the count.
        if (history.Count > KEPT_COMMANDS)
            history.RemoveAt(0);
        historyIndex = history.Count;
        DebugConsole.Execute(command);
    }

    private void Recall(int index)
    {
        input.Clear();
        if (index < history.Count)
            input.Append(history[index]);
    }

    // Saves are written on a background thread, and they log.
    private void Keep(string line)
    {
        lock (lines)
        {
            lines.Enqueue(line);
            while (lines.Count > KEPT_LINES)
                lines.Dequeue();
            linesChanged = true;
        }
    }

    private void ShowLines()
    {
        if (logText == null)
            return;
        shown.Clear();
        lock (lines)
        {
            // Cleared inside the lock: a line added after this block raises the flag again and is
            // drawn by a later Update.
            linesChanged = false;
            // With 200 lines kept, 182 are skipped and the last 18 shown; with 5 kept, the maximum
            // gives 0 and all are shown.
            var skip = Math.Max(0, lines.Count - SHOWN_LINES);
            foreach (var line in lines)
            {
                if (skip-- > 0)
                    continue;
                if (shown.Length > 0)
                    shown.Append('\n');
                shown.Append(line);
            }
        }
        logText.Value = shown.ToString();
    }

    /// <summary>The commands there are, at the top of the window: the managers add theirs as they start.</summary>
    private void ShowCommands()
    {
        if (commandsText == null)
            return;
        shown.Clear();
        shown.Append("Commands:");
        foreach (var command in DebugConsole.Commands)
            shown.Append(' ').Append(command.Usage).Append(',');
        // Drops the comma after the last command; with no commands the text ends in a colon and
        // stays whole.
        if (shown[^1] == ',')
            shown.Length--;
        commandsText.Value = shown.ToString();
    }

    private void ShowCommandLine()
    {
        if (lineText != null)
            lineText.Value = PROMPT + input + "_";
    }

    /// <summary>The window's template: a dark panel over the top half of the screen with the log and the command line.</summary>
    public static void Register()
    {
        if (!Templates.Exists(TEMPLATE))
            Templates.Register(TEMPLATE, Build);
    }

    private static SceneObject Build()
    {
        var canvas = UiFactory.CreateCanvas("Console", null, SORTING_ORDER);
        canvas.SceneObject.AddComponent<CanvasGroup>();
        var panel = UiFactory.Create<Image>("Panel", canvas.Transform);
        panel.Color = new Color(0.03f, 0.05f, 0.1f, 0.86f);
        var area = panel.RectTransform;
        area.AnchorMin = new Vector2(0f, 0.5f);
        area.AnchorMax = Vector2.One;
        area.OffsetMin = Vector2.Zero;
        area.OffsetMax = Vector2.Zero;

        var commands = UiFactory.Create<Text>("Commands", panel.Transform);
        commands.FontSize = 17f;
        commands.Alignment = TextAnchor.UpperLeft;
        commands.Color = new Color(0.55f, 0.62f, 0.75f);
        var commandsArea = commands.RectTransform;
        commandsArea.AnchorMin = new Vector2(0f, 1f);
        commandsArea.AnchorMax = Vector2.One;
        commandsArea.Pivot = new Vector2(0.5f, 1f);
        // Both anchors lie on the panel's top edge, so the strip runs from 12 to 74 units below
        // it, 62 high and 16 in from each side.
        commandsArea.OffsetMin = new Vector2(16f, -74f);
        commandsArea.OffsetMax = new Vector2(-16f, -12f);

        var log = UiFactory.Create<Text>("Log", panel.Transform);
        log.FontSize = 19f;
        log.Alignment = TextAnchor.LowerLeft;
        log.Color = new Color(0.86f, 0.9f, 0.96f);
        log.RectTransform.Stretch(16f, 56f, 16f, 84f);

        var line = UiFactory.Create<Text>("Line", panel.Transform);
        line.FontSize = 22f;
        line.Alignment = TextAnchor.MiddleLeft;
        line.Color = new Color(1f, 0.85f, 0.35f);
        line.Wrap = false;
        var lineArea = line.RectTransform;
        lineArea.AnchorMin = Vector2.Zero;
        lineArea.AnchorMax = new Vector2(1f, 0f);
        lineArea.Pivot = new Vector2(0.5f, 0f);
        lineArea.OffsetMin = new Vector2(16f, 10f);
        lineArea.OffsetMax = new Vector2(-16f, 48f);

        // Added after the canvas group and the three texts, since Awake looks all of them up.
        canvas.SceneObject.AddComponent<ConsoleWindow>();
        return canvas.SceneObject;
    }
}
