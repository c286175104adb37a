namespace Skyswing.Framework.Internal;

/// <summary>
/// Writes the save files in the background, one file at a time, keeping each file's previous contents
/// as its backup. Requests for a file already waiting merge into one write of the newest bytes. The
/// queue is flushed when the app goes to the background or stops, so a finished level is not lost
/// when the window closes.
/// </summary>
public class GameSaveManager : Component
{
    public const int MAX_SAVE_QUEUE_SIZE = 50;

    public static GameSaveManager? instance;

    static GameSaveManager() => Singleton.ClearedByEachRuntime<GameSaveManager>(static () => instance = null);

    private readonly List<SaveQueueElement> saveQueue = new();
    private readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    private readonly HashSet<string> failureKinds = new(StringComparer.Ordinal);
    private string? pendingName;
    private Runtime? runtime;
    private Routine? writer;
    private Task? pendingWrite;

    /// <summary>Saves waiting to be written (for tools and tests).</summary>
    internal int QueuedCount => saveQueue.Count;

    /// <summary>A background write has started and not been seen to finish yet.</summary>
    public bool IsWriting => pendingWrite != null;

    /// <summary>Background writes started since the app began (for tools and tests).</summary>
    public int WritesStarted { get; private set; }

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        runtime = Runtime.Current;
        runtime.Quitting += Flush;
    }

    protected override void Start() => ResourceManager.instance?.AddToLoadingQueue(Init, TypeNames.Of(GetType()));

    /// <summary>The loading step: starts the writer, which then runs for the whole life of the app.</summary>
    public void Init()
    {
        if (writer is { IsRunning: true })
            return;
        writer = StartRoutine(WriteQueue());
    }

    /// <summary>The file failed to read in this run: until it has been written again, it is not copied over its backup.</summary>
    public void MarkUnreadable(string name) => unreadable.Add(name);

    public bool IsUnreadable(string name) => unreadable.Contains(name);

    /// <summary>Queues the complete bytes of a file; the caller must not change them afterwards.</summary>
    public void Save(string name, byte[] data)
    {
        for (var i = 0; i < saveQueue.Count; i++)
        {
            if (saveQueue[i].name == name)
            {
                saveQueue[i].data = data;
                return;
            }
        }
        saveQueue.Add(new SaveQueueElement(name, data));
        if (saveQueue.Count > MAX_SAVE_QUEUE_SIZE)
        {
            saveQueue.RemoveAt(saveQueue.Count - 1);
            Log.Error("The save queue is full: \"" + name + "\" was not saved.");
        }
    }

    /// <summary>Writes everything queued now, after the write in progress, before this method returns.</summary>
    public void Flush()
    {
        FinishPendingWrite();
        while (saveQueue.Count > 0)
        {
            var element = TakeFirst();
            GameSave.CreateBackup(element.name);
            try
            {
                GameSave.SaveNow(element.name, element.data);
                unreadable.Remove(element.name);
            }
            catch (Exception e)
            {
                LogWriteFailure(element.name, e);
            }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            Flush();
    }

    protected override void OnDestroy()
    {
        if (runtime != null)
            runtime.Quitting -= Flush;
        Flush();
    }

    private IEnumerator WriteQueue()
    {
        while (true)
        {
            if (pendingWrite != null)
            {
                if (!pendingWrite.IsCompleted)
                {
                    yield return null;
                    continue;
                }
                FinishPendingWrite();
            }
            if (saveQueue.Count == 0)
            {
                yield return null;
                continue;
            }
            StartNextWrite();
        }
    }

    private void StartNextWrite()
    {
        var element = TakeFirst();
        GameSave.CreateBackup(element.name);
        try
        {
            pendingWrite = GameSave.SaveAsync(element.name, element.data);
            pendingName = element.name;
            WritesStarted++;
        }
        catch (Exception e)
        {
            LogWriteFailure(element.name, e);
        }
    }

    /// <summary>Waits for the write in progress, if any, and logs its failure.</summary>
    private void FinishPendingWrite()
    {
        var write = pendingWrite;
        var name = pendingName!;
        pendingWrite = null;
        pendingName = null;
        if (write == null)
            return;
        try
        {
            write.Wait();
            unreadable.Remove(name);
        }
        catch (AggregateException e)
        {
            LogWriteFailure(name, e.InnerException ?? e);
        }
    }

    /// <summary>
    /// A full disk or a read-only folder fails every save alike: each kind of failure is logged once
    /// per run, not once per save. The game plays on with its state in memory.
    /// </summary>
    private void LogWriteFailure(string name, Exception e)
    {
        if (IsFirstOfItsKind("write", e))
            Log.Error("Could not write \"" + name + "\": " + e.Message, this);
    }

    /// <summary>True the first time in this run that this kind of failure happens at this step.</summary>
    internal bool IsFirstOfItsKind(string step, Exception e) => failureKinds.Add(step + ":" + e.GetType().FullName + ":" + e.HResult);

    private SaveQueueElement TakeFirst()
    {
        var element = saveQueue[0];
        saveQueue.RemoveAt(0);
        return element;
    }

    private sealed class SaveQueueElement(string name, byte[] data)
    {
        public readonly string name = name;
        public byte[] data = data;
    }
}
