namespace Skyswing.Framework;

/// <summary>
/// The developer console's commands: managers add named commands with no argument or one typed
/// argument, and <see cref="Execute"/> runs a line as if it had been typed. Bad input changes nothing:
/// an unknown command or a missing or wrong argument is answered with a line in the log. Its window
/// (<see cref="ConsoleWindow"/>, opened with the backquote key or F1) shows the log over a command line.
/// </summary>
public partial class DebugConsole : Component
{
    private static readonly Dictionary<string, Command> commands = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<Command> commandList = new();

    static DebugConsole() => Runtime.Created += static _ =>
    {
        commands.Clear();
        commandList.Clear();
        window = null;
        enabled = false;
    };

    /// <summary>The template of the console's window.</summary>
    public string consoleTemplate = ConsoleWindow.TEMPLATE;

    private static ConsoleWindow? window;

    // Off for players: the settings' hidden button or the --dev option turns the console and its keys on.
    private static bool enabled;

    /// <summary>The registered commands, in registration order.</summary>
    public static IReadOnlyList<Command> Commands => commandList;

    protected override void Start() => ResourceManager.instance!.AddToLoadingQueue(Init, TypeNames.Of(typeof(DebugConsole)));

    /// <summary>The loading step: the console's window and the two general commands.</summary>
    public void Init()
    {
        ConsoleWindow.Register();
        var made = Templates.Instantiate(consoleTemplate, Transform);
        if (made != null)
        {
            made.Name = "Console";
            window = made.GetComponent<ConsoleWindow>();
        }
        AddCommand("reset", "Resets the scene", ResetScene);
        AddCommand("toggleui", "Toggles UI visibility", ToggleUi, "ui");
    }

    public static void AddCommand(string command, string description, Action method, string namespaceName = "") =>
        Register(new Command(command, description, namespaceName, null, method));

    public static void AddCommand(string command, string description, Action<int> method, string namespaceName = "") =>
        Register(new Command(command, description, namespaceName, typeof(int), method));

    public static void AddCommand(string command, string description, Action<float> method, string namespaceName = "") =>
        Register(new Command(command, description, namespaceName, typeof(float), method));

    public static void AddCommand(string command, string description, Action<string> method, string namespaceName = "") =>
        Register(new Command(command, description, namespaceName, typeof(string), method));

    public static void AddCommand(string command, string description, Action<bool> method, string namespaceName = "") =>
        Register(new Command(command, description, namespaceName, typeof(bool), method));

    /// <summary>
    /// Runs a command line: the command's name (in any letter case), then its argument; a string argument
    /// with spaces goes in double quotes. Returns whether a command ran.
    /// </summary>
    public static bool Execute(string command)
    {
        var words = CommandLine.Split(command);
        if (words.Count == 0)
            return false;
        if (!commands.TryGetValue(words[0], out var found))
        {
            Log.Warning("Unknown command \"" + words[0] + "\"");
            return false;
        }
        return found.Run(words);
    }

    /// <summary>Opens the console's log window (the settings' hidden button does, for players without a keyboard).</summary>
    public static void OpenLogWindow()
    {
        enabled = true;
        if (EngineObject.IsAlive(window))
            window.SetOpen(true);
    }

    /// <summary>Turns the console's window key and the developer shortcuts on for the rest of the run.</summary>
    public static void Enable() => enabled = true;

    /// <summary>Whether the console has been turned on in this run: until then its keys do nothing.</summary>
    public static bool IsEnabled() => enabled;

    /// <summary>Whether the console's log window is open.</summary>
    public static bool IsVisible() => EngineObject.IsAlive(window) && window.IsOpen;

    private static void Register(Command command)
    {
        if (!commands.TryAdd(command.Name, command))
        {
            Log.Error("The console command \"" + command.Name + "\" is already registered: the new one is ignored.");
            return;
        }
        commandList.Add(command);
    }

    /// <summary>Only once the start-up transition has brought the game scene in: a restart before that would cut it short.</summary>
    private static void ResetScene()
    {
        if (SceneTransitionManager.IsGameSceneLoaded())
            SceneTransitionManager.instance!.RestartGameScene();
        else
            Log.Warning("The game scene is still loading: the reset is ignored.");
    }

    /// <summary>Every UI manager's UI camera goes off, or on again if the first was off.</summary>
    private static void ToggleUi()
    {
        var managers = UiManagerBase.Live;
        if (managers.Count == 0)
            return;
        var shown = !(managers[0].GetUiCamera()?.Enabled ?? true);
        foreach (var manager in managers)
        {
            var camera = manager.GetUiCamera();
            if (camera != null)
                camera.Enabled = shown;
        }
    }
}
