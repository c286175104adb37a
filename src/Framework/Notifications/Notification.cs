namespace Skyswing.Framework;

/// <summary>One scheduled or delivered notification, as the scheduler remembers it.</summary>
public class Notification(NotificationManager.Type type, int id, DateTime dateTime, string contextId, string contentId)
{
    public NotificationManager.Type type = type;
    public int id = id;
    public DateTime dateTime = dateTime;
    public string contextId = contextId;
    public string contentId = contentId;
}
