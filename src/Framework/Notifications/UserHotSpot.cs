/*
 * Tallies session starts by time of day, whatever their date, and proposes a random second inside
 * a fullest window, the given number of notification days ahead. The inherited GetData calls
 * GetDateTime first, then tests the moment against limits and policies, and asks for the id only
 * if it passes.
 */
using System.Globalization;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// Within the three-hour window of the notification day in which the player has most often started
/// playing, some days ahead. Windows start at 23:00; a tie picks one of the fullest windows.
/// </summary>
public class UserHotSpot(int day) : StandardContext
{
    private const int BUCKET_COUNT = 24 / NotificationConfig.USER_HOTSPOT_BUCKET_SIZE;

    public readonly int day = day;

    protected override bool GetDateTime(out DateTime dateTime)
    {
        dateTime = default;
        var counts = new int[BUCKET_COUNT];
        var starts = NotificationConfig.GetSessionStarts();
        for (var i = 0; i < starts.Count; i++)
        {
            // Hours are counted from the start of the notification day, so with windows from 23:00
            // a start at 23:15 gives 0 and one at 22:40 gives 23. The remainder can be negative in
            // C#, hence the wrap below, which keeps the array index valid.
            var hour = (starts[i].Hour - (int)NotificationConfig.DAY_OFFSET.TotalHours) % 24;
            if (hour < 0)
                hour += 24;
            counts[hour / NotificationConfig.USER_HOTSPOT_BUCKET_SIZE]++;
        }

        var most = 0;
        for (var k = 0; k < BUCKET_COUNT; k++)
            most = Math.Max(most, counts[k]);
        if (most < NotificationConfig.USER_HOTSPOT_MIN_BUCKET_COUNT_POSSIBLE)
            return false;

        var now = NotificationConfig.GetCurrentDateTime();
        var dayStart = NotificationConfig.GetNotifDayStart(now).AddDays(day);
        var candidates = new List<int>(BUCKET_COUNT);
        for (var k = 0; k < BUCKET_COUNT; k++)
        {
            if (counts[k] != most)
                continue;
            candidates.Add(k);
            // One tied window that is past or starts within the margin rejects the whole proposal,
            // even if another lies further ahead.
            if (BucketStart(dayStart, k) < now + NotificationConfig.HOTSPOT_MARGIN)
                return false;
        }

        var bucket = candidates[KRandom.Index(candidates.Count)];
        dateTime = BucketStart(dayStart, bucket) + TimeSpan.FromSeconds(KRandom.Index(NotificationConfig.USER_HOTSPOT_BUCKET_SIZE * 3600));
        return true;
    }

    protected override string GetContextId() => "UserHotSpot_d" + day.ToString(CultureInfo.InvariantCulture);

    private static DateTime BucketStart(DateTime dayStart, int bucket) =>
        dayStart.AddHours(bucket * NotificationConfig.USER_HOTSPOT_BUCKET_SIZE);
}
