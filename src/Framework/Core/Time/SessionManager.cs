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

    private bool inBackground;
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

    // A damaged file must not leave a negative count.
    public void Load() => GameSave.LoadOrInit(SAVE_FILE_NAME, InitFirstTime, save => sessionNum = Math.Max(0, save.ReadInt(0)));

    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteInt(sessionNum);
        save.Save(SAVE_FILE_NAME);
    }

    public void InitFirstTime()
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
        if (sessionNum < int.MaxValue)
            sessionNum++;
        Save();
        EventManager.instance!.Call<Events.Core.SessionStart>();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // Time in the background before the first session does not count: that session has not begun.
            if (!firstSessionSent)
                return;
            inBackground = true;
            pauseTime = Time.RealtimeSinceStartup;
            return;
        }
        if (!inBackground)
            return;
        inBackground = false;
        if (Time.RealtimeSinceStartup - pauseTime >= NEW_SESSION_PAUSE_THRESHOLD)
            NewSessionStarted();
    }
}
