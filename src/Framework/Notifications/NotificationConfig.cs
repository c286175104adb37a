using Skyswing.Engine.Platform;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// The rule set of the local notifications: when a notification may be proposed (contexts), what every
/// proposed moment must pass (night, margins, limits per day and week) and how its texts are built.
/// Days are counted from 23:00, so an evening session and the night after it belong to the next date.
/// </summary>
public class NotificationConfig
{
    public enum Feel
    {
        ALL = 0,
        JOYFUL = 1,
        COOL = 2,
        ACHIEVEMENT = 3,
        PRIZE = 4,
        SAD = 5,
        COMPETITIVE = 6,
        HUNGRY = 7,
        FRUSTRATED = 8,
        SURPRISED = 9,
        NONE = 10,
    }

    public enum Expression
    {
        NAME = 0,
        LEVEL = 1,
        NEIGHBORS = 2,
    }

    /// <summary>How many notifications fit in one notification day and in seven days.</summary>
    public readonly record struct Limit(int day, int week);

    public static readonly TimeSpan DAY_OFFSET = TimeSpan.FromHours(-1);
    public static readonly TimeSpan NIGHT_DURATION = TimeSpan.FromHours(11);
    public static readonly TimeSpan NIGHT_DELAYED_DURATION = TimeSpan.FromHours(1);
    public static readonly TimeSpan NOTIF_MARGIN = TimeSpan.FromMinutes(59);
    public static readonly TimeSpan START_MARGIN = TimeSpan.FromMinutes(30);
    public static readonly KRandom.Domain<int> TITLE_EMOJI_COUNT_RANGE = new(1, 3);
    public static readonly KRandom.Domain<int> TEXT_EMOJI_COUNT_RANGE = new(1, 4);
    public static readonly TimeSpan HOTSPOT_DURATION = TimeSpan.FromHours(2);
    public static readonly TimeSpan HOTSPOT_MARGIN = TimeSpan.FromHours(2);
    public const int USER_HOTSPOT_BUCKET_SIZE = 3;
    public const int USER_HOTSPOT_MIN_BUCKET_COUNT_POSSIBLE = 2;

    public static readonly Dictionary<Feel, string[]> EMOJIS = new()
    {
        [Feel.ALL] = Split("😂 🤣 😃 😀 😄 😁 🙃 😌 ☺️ 😊 😉 🤠 😜 😋 😝 😛 🤪 😍 😘 🥰 😻 🤩 🤗 😎 🥳 🥺 😞 😩 😖 😢 😥 😭 ☹️ 🙁 😟 🤔 😬 😏 😑 😐 😶 🙄 😒 🤨 🤐 🧐 🤢 🥶 🤮 🥴 😷 😤 😬 🤕 😖 😡 😠 😱 😨 😰 😳 😵 😮 😯 😲 😧 🤯 😺 😸 😹 😿 😼 😾 🙀 💞 💕 💓 💘 💖 💗 ❤️ 💛 🧡 💚 💙 💔 🕺 💃 🎉 🎈 🎄 🎃 🌹 🎀 💯 ⚽ 🏀 🏅 🥇 🎖 👑 🏆 ✨ 🎁 💥 💣 🔥 🐽 🦄 🐘 🐨 🦞 🦖 🐙 🐊 🦁 👽 👻 🐞 🌞 🌙 💩 🤡 🙈 👿 😈 💀 ☠️ 👺 👹 🍃 🍂 🌧 🌱 💧 🌵 🕸 🎮 🎯 🚀 💰 🔱 ❌ ❗ ⏰ 🧠 👁 🎸 🥁 🎲 🗡 🧨 👀"),
        [Feel.JOYFUL] = Split("😄 😇 😍 🥰 😛 🤗 😬 😻"),
        [Feel.COOL] = Split("🤠 😎 👻 😏 🤩 😉 😈"),
        [Feel.ACHIEVEMENT] = Split("🔥 🎖 🏆 ⭐️ 🏅 👑 💯 👏"),
        [Feel.PRIZE] = Split("🎁 🎈 🎉 💰 🤑 💵 🥳"),
        [Feel.SAD] = Split("🥺 😩 😵 😟 😢"),
        [Feel.COMPETITIVE] = Split("💪 ✌️ 🔥 💯 🏆 😡 😠"),
        [Feel.HUNGRY] = Split("😛 😋 🤤"),
        [Feel.FRUSTRATED] = Split("😥 🤕 🤯 😡 👿 ☠️ 😤 😫"),
        [Feel.SURPRISED] = Split("🤨 😳 🤯 😱 😨 🤐 😲"),
    };

    public static readonly Dictionary<Expression, string[]> ARGS = new()
    {
        [Expression.NAME] = ["James", "John", "Robert", "Michael", "William", "David", "Richard", "Joseph", "Thomas", "Charles",
            "Mary", "Patricia", "Jennifer", "Linda", "Elizabeth", "Barbara", "Susan", "Jessica", "Sarah", "Karen"],
        [Expression.LEVEL] = ["100", "200", "500", "1000", "2000", "5000"],
        [Expression.NEIGHBORS] = ["5", "6", "7", "8", "9", "10", "11", "12", "13", "14", "15"],
    };

    public static readonly Color[] NOTIF_COLOR_PALETTE =
    [
        new(0.98f, 0.25f, 0.27f), new(0.95f, 0.45f, 0.17f), new(0.97f, 0.59f, 0.12f), new(0.98f, 0.52f, 0.29f),
        new(0.98f, 0.78f, 0.31f), new(0.56f, 0.75f, 0.43f), new(0.26f, 0.67f, 0.55f), new(0.30f, 0.56f, 0.56f),
        new(0.34f, 0.46f, 0.56f), new(0.15f, 0.49f, 0.63f),
    ];

    public static readonly Limit[] LIMIT_TABLE =
    [
        new(1, 5), new(2, 8), new(3, 12), new(4, 16), new(5, 16), new(5, 18), new(6, 20), new(6, 24),
    ];

    public static readonly StandardContext[] STANDARD_CONTEXTS =
    [
        D(1, 21), W(0, DayOfWeek.Saturday, 21), M(U(0), R(6), R(4), R(2)), D(2, 21), W(0, DayOfWeek.Sunday, 14),
        M(D(0, 21), R(6), R(4), R(2)), M(U(1), D(1, 14)), M(D(0, 14), R(6), R(4), R(2), R(1)), M(U(2), D(2, 14)),
        W(0, DayOfWeek.Sunday, 21), D(3, 21), D(5, 21), M(R(6), R(4), R(2), R(1)), W(0, DayOfWeek.Saturday, 14),
        M(R(6), R(4), R(2), R(1)), M(U(3), D(3, 14)), M(U(5), D(5, 14)), R(6), R(4), R(2), R(1), R(8), R(10), R(12),
        R(3), R(5), W(0, DayOfWeek.Friday, 21), W(1, DayOfWeek.Saturday, 21), W(1, DayOfWeek.Sunday, 21),
        W(1, DayOfWeek.Saturday, 14), W(1, DayOfWeek.Sunday, 14), W(2, DayOfWeek.Saturday, 21),
        W(3, DayOfWeek.Saturday, 21), W(4, DayOfWeek.Saturday, 21), W(5, DayOfWeek.Saturday, 21),
        W(6, DayOfWeek.Saturday, 21), W(7, DayOfWeek.Saturday, 21), W(8, DayOfWeek.Saturday, 21),
        W(9, DayOfWeek.Saturday, 21), W(10, DayOfWeek.Saturday, 21), W(12, DayOfWeek.Saturday, 21),
        W(14, DayOfWeek.Saturday, 21), W(16, DayOfWeek.Saturday, 21), W(18, DayOfWeek.Saturday, 21),
        W(20, DayOfWeek.Saturday, 21), W(22, DayOfWeek.Saturday, 21), W(24, DayOfWeek.Saturday, 21),
    ];

    /// <summary>
    /// Where the saved session starts and content seed come from; the scheduler that keeps them sets it.
    /// Without one there are no session starts and the seed is 0; every new runtime starts without one.
    /// </summary>
    public static INotificationHistory? history;

    static NotificationConfig() => Runtime.Created += static _ => history = null;

    public bool enabled = true;
    public bool requestAuthorizationOnAppLaunch;
    public int[] levelThresholds = [];
    public StandardContent[] standardContents = [];

    public bool IsEnabled() => enabled;

    public bool GetRequestAuthorizationOnAppLaunch() => requestAuthorizationOnAppLaunch;

    public static DateTime GetCurrentDateTime() => Device.Clock.Now;

    /// <summary>How many thresholds the player's common level has reached, at most the last limit.</summary>
    public int GetLimitIndex()
    {
        var level = MessageManager.instance!.AskInt("CommonLevel");
        var i = 0;
        while (i < levelThresholds.Length && i < LIMIT_TABLE.Length - 1 && level >= levelThresholds[i])
            i++;
        return i;
    }

    public Limit GetLimit() => LIMIT_TABLE[GetLimitIndex()];

    /// <summary>The contents in the saved seed's order, so the rotation stays the same across launches.</summary>
    public StandardContent[] GetStandardContents()
    {
        var contents = (StandardContent[])standardContents.Clone();
        for (var i = 0; i < contents.Length; i++)
            contents[i].index = i;
        KRandom.Shuffle(contents, history?.GetContentSeed() ?? 0);
        return contents;
    }

    public int GetStandardContentsLength() => standardContents.Length;

    public StandardContext[] GetStandardContexts() => STANDARD_CONTEXTS;

    public static IReadOnlyList<DateTime> GetSessionStarts() => history?.GetSessionStarts() ?? [];

    public static DateTime GetNotifDayStart(DateTime t)
    {
        var start = t.Date + DAY_OFFSET;
        while (start > t)
            start = start.AddDays(-1);
        while (t >= start.AddDays(1))
            start = start.AddDays(1);
        return start;
    }

    /// <summary>A moment at night moves to a random time in the hour after the night.</summary>
    public static DateTime DelayOnNightTime(DateTime t)
    {
        var start = GetNotifDayStart(t);
        if (IsAtNight(t, start))
            return start + NIGHT_DURATION + TimeSpan.FromSeconds(KRandom.Index((int)NIGHT_DELAYED_DURATION.TotalSeconds));
        return t;
    }

    /// <summary>
    /// True when <paramref name="t"/> would exceed the day or the week limit. A time exactly at a day's or
    /// week's start counts towards it, so a notification at 23:00:00 cannot slip past both limits.
    /// </summary>
    public static bool AreLimitsViolated(Limit limit, IReadOnlyList<DateTime> allDateTimes, DateTime t)
    {
        var now = GetCurrentDateTime();
        var today = GetNotifDayStart(now);
        var todayEnd = today.AddDays(1);
        var allowed = limit.day;
        if (today < t && t < todayEnd)
        {
            // The rest of today gets its share of the waking hours.
            var hoursLeft = (todayEnd - now).TotalHours;
            allowed = (int)Math.Round(limit.day * hoursLeft / (24 - NIGHT_DURATION.TotalHours), MidpointRounding.ToEven);
        }

        var day = GetNotifDayStart(t);
        if (allowed < CountFrom(allDateTimes, day, day.AddDays(1)) + 1)
            return true;

        var week = today.AddDays(7 * Math.Floor((t - today).TotalDays / 7));
        return limit.week < CountFrom(allDateTimes, week, week.AddDays(7)) + 1;
    }

    /// <summary>True when <paramref name="t"/> is too close to another notification, at night or too soon.</summary>
    public static bool ArePoliciesViolated(IReadOnlyList<DateTime> allDateTimes, DateTime t)
    {
        for (var i = 0; i < allDateTimes.Count; i++)
        {
            var d = allDateTimes[i];
            if (t - NOTIF_MARGIN < d && d < t + NOTIF_MARGIN)
                return true;
        }
        if (IsAtNight(t, GetNotifDayStart(t)))
            return true;
        return t < GetCurrentDateTime() + START_MARGIN;
    }

    private static bool IsAtNight(DateTime t, DateTime dayStart) => dayStart < t && t < dayStart + NIGHT_DURATION;

    private static int CountFrom(IReadOnlyList<DateTime> dateTimes, DateTime from, DateTime until)
    {
        var count = 0;
        for (var i = 0; i < dateTimes.Count; i++)
            if (from <= dateTimes[i] && dateTimes[i] < until)
                count++;
        return count;
    }

    private static string[] Split(string emojis) => emojis.Split(' ');

    private static Reminder R(int hour) => new(0, hour);

    private static DailyHotSpot D(int day, int hour) => new(day, hour);

    private static WeeklyHotSpot W(int week, DayOfWeek dayOfWeek, int hour) => new(week, (int)dayOfWeek, hour);

    private static UserHotSpot U(int day) => new(day);

    private static Mixed M(params StandardContext[] contexts) => new(contexts);
}
