namespace Skyswing.Framework;

/// <summary>What the scheduler keeps in "notifications.bin".</summary>
public class NotificationSave
{
    public bool authorizationRequested;
    public bool authorizationFirstTimeAnalyticsSent;
    public bool authorized;

    /// <summary>Custom ones first (newest first), then the standard ones in the order they were scheduled.</summary>
    public List<Notification> notifications = new();

    /// <summary>Every session start ever, never trimmed.</summary>
    public List<DateTime> sessionStarts = new();

    public int contentIndex;
    public int contentSeed;
}
