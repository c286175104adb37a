/*
 * Proposes the current time plus the given days and hours, with no check of its own; the inherited
 * GetData then tests that moment against limits and policies before asking for the id.
 */
using System.Globalization;

namespace Skyswing.Framework;

/// <summary>A notification a fixed number of days and hours from now.</summary>
public class Reminder(int day, int hour) : StandardContext
{
    public readonly int day = day;
    public readonly int hour = hour;

    protected override bool GetDateTime(out DateTime dateTime)
    {
        dateTime = NotificationConfig.GetCurrentDateTime().AddDays(day).AddHours(hour);
        return true;
    }

    protected override string GetContextId() =>
        "Reminder_" + day.ToString(CultureInfo.InvariantCulture) + "d" + hour.ToString(CultureInfo.InvariantCulture) + "h";
}
