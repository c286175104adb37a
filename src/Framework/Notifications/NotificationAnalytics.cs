/*
 * Turns what the scheduler observes into custom analytics events, all sent with "Notification" as
 * first argument. NotificationManager.UpdateAuthorization picks one of the four authorization
 * events; its ReportDelivered calls the other two methods with ids already prefixed by the
 * notification's type.
 */
namespace Skyswing.Framework;

/// <summary>The scheduler's analytics: authorization changes, delivered notifications and the one that opened the app.</summary>
public static class NotificationAnalytics
{
    public static void OnAuthorized() => Analytics.SendCustomEvent("Notification", "Authorization", "Authorized", 1);

    public static void OnDeclined() => Analytics.SendCustomEvent("Notification", "Authorization", "Declined", 1);

    public static void OnAuthorizedLater() => Analytics.SendCustomEvent("Notification", "Authorization", "AuthorizedLater", 1);

    public static void OnDeclinedLater() => Analytics.SendCustomEvent("Notification", "Authorization", "DeclinedLater", 1);

    public static void OnReceived(string contextId, string contentId)
    {
        // Context and content go out as two events, so neither event alone tells which content was
        // shown for which context.
        Analytics.SendCustomEvent("Notification", "Context", "Received", contextId, 1);
        Analytics.SendCustomEvent("Notification", "Content", "Received", contentId, 1);
    }

    public static void OnResponded(string contextId, string contentId)
    {
        Analytics.SendCustomEvent("Notification", "Context", "Responded", contextId, 1);
        Analytics.SendCustomEvent("Notification", "Content", "Responded", contentId, 1);
    }
}
