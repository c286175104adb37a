using Skyswing.Engine.Platform;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

public partial class NotificationManager
{
    /// <summary>The scheduler's only way to the device's local-notification service.</summary>
    public static class Internal
    {
        private static Action<int>? received;

        // A new runtime has a new device: nothing is passed on until a manager starts again.
        static Internal() => Runtime.Created += static _ => received = null;

        /// <summary>
        /// Readies the service (a desktop has no notification channels to register) and passes every
        /// notification it reports as received to <paramref name="onReceived"/>.
        /// </summary>
        public static void Init(Action<int> onReceived)
        {
            Release();
            received = onReceived;
            Guard(() =>
            {
                Device.Notifications.Init();
                Device.Notifications.Received += OnReceived;
            });
        }

        /// <summary>Stops passing on received notifications (the manager is gone).</summary>
        public static void Release()
        {
            if (received == null)
                return;
            Device.Notifications.Received -= OnReceived;
            received = null;
        }

        /// <summary>The id the notification is held under; −1 for a time already past (a clock set back or forward), which is never handed over.</summary>
        public static int Schedule(DateTime dateTime, string title, string text, Color color)
        {
            var id = KRandom.Index(int.MaxValue);
            var utc = Device.Clock.ToUtc(dateTime);
            if (utc <= Device.Clock.UtcNow)
                return -1;
            var accepted = false;
            Guard(() => accepted = Device.Notifications.Schedule(id, utc, title, text, color));
            return accepted ? id : -1;
        }

        public static void CancelScheduled(int id) => Guard(() => Device.Notifications.CancelScheduled(id));

        public static void CancelAllScheduled() => Guard(() => Device.Notifications.CancelAllScheduled());

        public static void CancelAllReceived() => Guard(() => Device.Notifications.CancelAllReceived());

        public static void CancelAll() => Guard(() => Device.Notifications.CancelAll());

        public static int GetRespondedId()
        {
            var id = -1;
            Guard(() => id = Device.Notifications.GetRespondedId());
            return id;
        }

        /// <summary>Once a frame: what the service has to report.</summary>
        public static void Poll() => Guard(static () => Device.Notifications.Poll());

        private static void OnReceived(int id) => received?.Invoke(id);

        // The service is outside the game: whatever it throws is logged and the game goes on.
        private static void Guard(Action call)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
