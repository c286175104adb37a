using System.Globalization;

namespace Skyswing.Framework;

/// <summary>
/// Around an hour of a weekday, one to seven days ahead plus whole weeks. On the Iranian stores the
/// weekend comes two days earlier, so the weekday moves back by two.
/// </summary>
public class WeeklyHotSpot(int week, int dayOfWeek, int hour) : StandardContext
{
    public readonly int week = week;
    public readonly int dayOfWeek = dayOfWeek;
    public readonly int hour = hour;

    protected override bool GetDateTime(out DateTime dateTime)
    {
        var date = CurrentNotifDate();
        var today = (int)date.DayOfWeek;
        var target = GetTargetDayOfWeek();
        var days = today < target ? target - today : target + 7 - today;
        dateTime = AroundHotSpot(date.AddHours(hour).AddDays(days + week * 7));
        return true;
    }

    protected override string GetContextId() =>
        "WeeklyHotSpot_w" + week.ToString(CultureInfo.InvariantCulture) + "h" + hour.ToString(CultureInfo.InvariantCulture)
        + ((DayOfWeek)GetTargetDayOfWeek()).ToString()[..3];

    private int GetTargetDayOfWeek() =>
        App.GetTargetStore() is App.Store.CAFE_BAZAAR or App.Store.MYKET ? (dayOfWeek + 5) % 7 : dayOfWeek;
}
