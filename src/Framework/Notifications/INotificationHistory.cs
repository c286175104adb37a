namespace Skyswing.Framework;

/// <summary>What the notification rules read from the scheduler's saved state.</summary>
public interface INotificationHistory
{
    IReadOnlyList<DateTime> GetSessionStarts();

    int GetContentSeed();
}
