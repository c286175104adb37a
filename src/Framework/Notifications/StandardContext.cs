namespace Skyswing.Framework;

/// <summary>A rule that proposes one moment to notify, kept only when it passes the limits and policies.</summary>
public abstract class StandardContext
{
    public virtual bool GetData(out DateTime dateTime, out string contextId, NotificationConfig.Limit limit, IReadOnlyList<DateTime> dateTimes)
    {
        dateTime = default;
        contextId = "";
        if (!GetDateTime(out var t))
            return false;
        if (NotificationConfig.AreLimitsViolated(limit, dateTimes, t) || NotificationConfig.ArePoliciesViolated(dateTimes, t))
            return false;
        dateTime = t;
        contextId = GetContextId();
        return true;
    }

    protected abstract bool GetDateTime(out DateTime dateTime);

    protected abstract string GetContextId();

    /// <summary>The current notification day's calendar date at midnight.</summary>
    protected static DateTime CurrentNotifDate() =>
        NotificationConfig.GetNotifDayStart(NotificationConfig.GetCurrentDateTime()) - NotificationConfig.DAY_OFFSET;

    /// <summary>A uniform moment in the hot-spot window centred on <paramref name="centre"/>.</summary>
    protected static DateTime AroundHotSpot(DateTime centre) =>
        centre - NotificationConfig.HOTSPOT_DURATION / 2
        + TimeSpan.FromSeconds(Utils.KRandom.Index((int)NotificationConfig.HOTSPOT_DURATION.TotalSeconds));
}
