using System.Globalization;

namespace Skyswing.Framework;

/// <summary>Reports sessions to analytics: the hour a session starts, and the session number of each start and level.</summary>
public static class SessionAnalytics
{
    /// <summary>Session numbers from here on are no longer reported: the early sessions are the ones that tell.</summary>
    private const int MAX_REPORTED_SESSION = 100;

    public static void OnSessionTime(int hour) =>
        Analytics.SendCustomEvent("Session", "Hour", TwoDigits(hour), 1);

    public static void OnSessionStart(int sessionNum)
    {
        if (sessionNum < MAX_REPORTED_SESSION)
            Analytics.SendCustomEvent("Session", "Start", TwoDigits(sessionNum), 1);
    }

    public static void OnSessionLevel(int sessionNum)
    {
        if (sessionNum < MAX_REPORTED_SESSION)
            Analytics.SendCustomEvent("Session", "Level", TwoDigits(sessionNum), 1);
    }

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
