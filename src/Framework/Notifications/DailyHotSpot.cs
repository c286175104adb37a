using System.Globalization;

namespace Skyswing.Framework;

/// <summary>Around an hour of the day, some notification days ahead; too close a hot spot is skipped.</summary>
public class DailyHotSpot(int day, int hour) : StandardContext
{
    public readonly int day = day;
    public readonly int hour = hour;

    protected override bool GetDateTime(out DateTime dateTime)
    {
        var centre = CurrentNotifDate().AddDays(day).AddHours(hour);
        if (centre < NotificationConfig.GetCurrentDateTime() + NotificationConfig.HOTSPOT_MARGIN)
        {
            dateTime = default;
            return false;
        }
        dateTime = AroundHotSpot(centre);
        return true;
    }

    protected override string GetContextId() =>
        "DailyHotSpot_d" + day.ToString(CultureInfo.InvariantCulture) + "h" + hour.ToString(CultureInfo.InvariantCulture);
}
