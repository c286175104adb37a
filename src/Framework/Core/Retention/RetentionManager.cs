using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// Remembers when the player first started the game and on how many consecutive days they have played, in
/// "retention.bin". The streak is looked at again every five seconds, so it moves on at midnight during play.
/// </summary>
/// <remarks>Days are compared by their day of the month only, as the streak has always been counted.</remarks>
public class RetentionManager : Component
{
    public const string SAVE_FILE_NAME = "retention.bin";
    public const int SAVE_FILE_VERSION = 0;
    public const float STREAK_CHECK_INTERVAL = 5f;

    public static RetentionManager? instance;

    static RetentionManager() => Singleton.ClearedByEachRuntime<RetentionManager>(static () => instance = null);

    public DateTime firstTime;
    public DateTime consecutiveStartTime;
    public int consecutiveDayCount;

    private Routine? streak;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        ResourceManager.instance?.AddToLoadingQueue(Init, TypeNames.Of(GetType()));
        EventManager.instance!.AddListener<Events.DataStorage.CloudSaveLoaded>(this, Load);
    }

    /// <summary>The loading step: the saved streak, then the routine that keeps it.</summary>
    public void Init()
    {
        Load();
        if (streak == null)
            streak = StartRoutine(KeepStreak());
    }

    public int GetConsecutiveDayCount() => consecutiveDayCount;

    public void Load()
    {
        GameSave.LoadOrInit(SAVE_FILE_NAME, InitFirstTime, Read);
        if (IsStreakValid())
            return;
        // A damaged file: the streak starts again today, and the file is made whole.
        Log.Warning("\"" + SAVE_FILE_NAME + "\" holds a streak of " + consecutiveDayCount + " days from " + consecutiveStartTime.Ticks + ": it starts again today.", this);
        var now = Device.Clock.Now;
        if (firstTime == DateTime.MinValue)
            firstTime = now;
        consecutiveStartTime = now;
        consecutiveDayCount = 1;
        Save();
    }

    private void Read(GameSave save)
    {
        firstTime = FromTicks(save.ReadLong(0));
        consecutiveStartTime = FromTicks(save.ReadLong(0));
        consecutiveDayCount = save.ReadInt(0);
    }

    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteLong(firstTime.Ticks);
        save.WriteLong(consecutiveStartTime.Ticks);
        save.WriteInt(consecutiveDayCount);
        save.Save(SAVE_FILE_NAME);
    }

    public void InitFirstTime()
    {
        firstTime = consecutiveStartTime = Device.Clock.Now;
        consecutiveDayCount = 1;
        Save();
    }

    // A wait reads only its length: one serves every check.
    private static readonly WaitForSeconds streakCheckWait = new(STREAK_CHECK_INTERVAL);

    private IEnumerator KeepStreak()
    {
        while (true)
        {
            UpdateStreak(Device.Clock.Now);
            yield return streakCheckWait;
        }
    }

    /// <summary>Today either is the streak's last counted day, the day after it (one more day), or breaks it.</summary>
    public void UpdateStreak(DateTime now)
    {
        if (!IsStreakValid())
        {
            consecutiveDayCount = 1;
            consecutiveStartTime = now;
            Save();
            return;
        }
        var lastCounted = consecutiveStartTime.AddDays(consecutiveDayCount - 1).Day;
        var next = consecutiveStartTime.AddDays(consecutiveDayCount).Day;
        var today = now.Day;
        if (today != lastCounted && today != next)
        {
            consecutiveDayCount = 1;
            consecutiveStartTime = now;
            Save();
        }
        else if (today == next)
        {
            consecutiveDayCount++;
            Save();
        }
    }

    /// <summary>At least one day, a known start, and a last counted day inside the calendar.</summary>
    private bool IsStreakValid() =>
        consecutiveDayCount >= 1
        && consecutiveStartTime != DateTime.MinValue
        && consecutiveDayCount < (DateTime.MaxValue - consecutiveStartTime).TotalDays - 1;

    // A damaged file's ticks outside the calendar read as the first moment of it, not as a crash.
    private static DateTime FromTicks(long ticks) =>
        ticks >= 0 && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Local) : DateTime.MinValue;
}
