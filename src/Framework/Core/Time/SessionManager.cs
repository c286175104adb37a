using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// Counts the player's sessions in "session.bin": a session starts at the game scene's first Init and
/// again whenever the app comes back after at least 90 s in the background.
/// </summary>
public class SessionManager : Component
{
    public const float NEW_SESSION_PAUSE_THRESHOLD = 90f;
    public const string SAVE_FILE_NAME = "session.bin";
    public const int SAVE_FILE_VERSION = 0;

    private bool paused;
    private float pauseTime;
    private bool firstSessionSent;
    private int sessionNum;

    protected override void Start()
    {
        ResourceManager.instance?.AddToLoadingQueue(Init, TypeNames.Of(GetType()));
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Progression.Start>(this, OnStart);
        events.AddListener<Events.Core.SessionStart>(this, OnSessionStart);
        events.AddListener<Events.DataStorage.CloudSaveLoaded>(this, Load);
    }

    /// <summary>The loading step.</summary>
    public void Init() => Load();

    public void Load()
    {
        if (!GameSave.Exists(SAVE_FILE_NAME))
        {
            InitFirstTime();
            return;
        }
        var save = new GameSave(GameSave.Type.READ, -1);
        save.Load(SAVE_FILE_NAME);
        sessionNum = save.ReadInt(0);
    }

    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteInt(sessionNum);
        save.Save(SAVE_FILE_NAME);
    }

    private void InitFirstTime()
    {
        sessionNum = 0;
        Save();
    }

    private void OnInit()
    {
        if (firstSessionSent)
            return;
        firstSessionSent = true;
        NewSessionStarted();
    }

    private void OnStart() => SessionAnalytics.OnSessionLevel(sessionNum);

    private void OnSessionStart()
    {
        SessionAnalytics.OnSessionTime(Device.Clock.Now.Hour);
        SessionAnalytics.OnSessionStart(sessionNum);
    }

    private void NewSessionStarted()
    {
        sessionNum++;
        Save();
        EventManager.instance!.Call<Events.Core.SessionStart>();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            // Time in the background before the first session does not count: that session has not begun.
            if (!firstSessionSent)
                return;
            paused = true;
            pauseTime = Time.RealtimeSinceStartup;
            return;
        }
        if (!paused)
            return;
        paused = false;
        if (Time.RealtimeSinceStartup - pauseTime >= NEW_SESSION_PAUSE_THRESHOLD)
            NewSessionStarted();
    }
}
