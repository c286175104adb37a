namespace Skyswing.Desktop;

/// <summary>
/// Runs the console command lines of --exec, in order, once the start-up transition has brought the
/// game scene in and initialised it, so that "level 5" finds a game scene to restart.
/// </summary>
public sealed class ExecCommands : Component
{
    private IReadOnlyList<string> commands = Array.Empty<string>();
    private bool gameSceneInitialised;

    /// <summary>Waits, on an object that survives the scene load, for the game scene; nothing when there are no commands.</summary>
    public static void Schedule(IReadOnlyList<string> commands)
    {
        if (commands.Count == 0)
            return;
        var holder = new SceneObject("ExecCommands");
        holder.AddComponent<DoNotDestroyOnLoad>();
        holder.AddComponent<ExecCommands>().commands = commands;
    }

    protected override void Start()
    {
        EventManager.instance!.AddListener<Events.Core.Init>(this, OnInit);
        StartRoutine(RunWhenReady());
    }

    private void OnInit() => gameSceneInitialised = true;

    private IEnumerator RunWhenReady()
    {
        while (!gameSceneInitialised)
            yield return null;
        foreach (var command in commands)
        {
            Log.Info("--exec " + command, this);
            DebugConsole.Execute(command);
        }
        Destroy(SceneObject);
    }
}
