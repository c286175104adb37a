using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Platform;

/// <summary>
/// The device's local notifications: notifications handed over with a fire time, shown by the device when
/// that time comes (also while the app is closed). Every call returns at once; what the device answers
/// later is reported by <see cref="Poll"/>, on the main thread.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Readies the service (the channel, the report of notifications received while the app runs).</summary>
    void Init();

    /// <summary>Hands over one notification under the caller's id; a time not after now is refused (false).</summary>
    bool Schedule(int id, DateTime fireTimeUtc, string title, string text, Color color);

    void CancelScheduled(int id);

    void CancelAllScheduled();

    /// <summary>Removes the app's notifications that are on display.</summary>
    void CancelAllReceived();

    void CancelAll();

    /// <summary>The id of the notification through which the app was opened, −1 when there is none.</summary>
    int GetRespondedId();

    /// <summary>Called once a frame on the main thread: raises <see cref="Received"/> for what arrived. Allocates nothing when nothing did.</summary>
    void Poll();

    /// <summary>A notification was shown while the app runs (its id).</summary>
    event Action<int>? Received;
}
