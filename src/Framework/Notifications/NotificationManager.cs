/*
 * Plans local notifications and keeps a saved list of them that mirrors what the device holds.
 * Awake publishes the manager as the rule set's history, Start obtains the configuration and
 * queues Init, and Init loads the save, starts the device service, reports past notifications and
 * plans new ones. Afterwards Update polls the service, and the core Init event plans again if the
 * limits, custom notifications or the switch changed. Changes to the list go hand in hand with
 * calls to the nested Internal class, which logs the service's exceptions instead of passing them
 * on.
 */
using System.Globalization;
using Skyswing.Engine.Platform;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// Keeps the device's local notifications in line with the rule set of <see cref="NotificationConfig"/>:
/// at start-up, and at a scene start after something relevant changed, the future standard notifications
/// are replaced by a fresh set with contents in a rotating order. Callers may add custom notifications
/// under their own ids. Follows the player's notifications switch and reports authorization changes,
/// delivered notifications and the one that opened the app.
/// </summary>
public partial class NotificationManager : Component, INotificationHistory
{
    public enum Type
    {
        STANDARD = 0,
        CUSTOM = 1,
    }

    public static NotificationManager? instance;

    static NotificationManager() => Singleton.ClearedByEachRuntime<NotificationManager>(static () => instance = null);

    /// <summary>The rule set and authored contents; read from the content folder when the scene gives none.</summary>
    public NotificationConfig? config;

    /// <summary>
    /// Load puts a new object here, also after a cloud save arrives, so don't hold on to it or its
    /// lists across a load.
    /// </summary>
    public NotificationSave save = new();
    public bool customUpdatedJustNow;
    public bool authorizedJustNow;
    public int lastLimitIndex;

    private bool initialised;

    private static DateTime Now => NotificationConfig.GetCurrentDateTime();

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        // From here on NotificationConfig reads session starts and the shuffle seed from this
        // manager, and through it from the current save.
        NotificationConfig.history = this;
    }

    protected override void Start()
    {
        // If loading fails, config stays null: no standard notifications are planned and the
        // rotation stands still, but custom ones still work.
        if (config == null)
        {
            try
            {
                config = NotificationConfigFile.Load(NotificationConfigFile.DefaultPath);
            }
            catch (FormatException e)
            {
                Log.Error(e.Message, this);
            }
        }
        ResourceManager.instance?.AddToLoadingQueue(Init, TypeNames.Of(GetType()), [TypeNames.Of(typeof(LevelManager))]);
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Core.SessionStart>(this, OnSessionStart);
        events.AddListener<Events.DataStorage.CloudSaveLoaded>(this, Load);
    }

    protected override void Update()
    {
        if (initialised)
            Internal.Poll();
    }

    protected override void OnDestroy()
    {
        if (initialised)
            Internal.Release();
        // Another manager may have registered itself in the meantime; its registration must
        // survive this one's end.
        if (NotificationConfig.history == this)
            NotificationConfig.history = null;
    }

    /// <summary>The loading step.</summary>
    public void Init()
    {
        // The order matters. The switch is applied first, so a list emptied by switching off
        // reports nothing. ReportDelivered needs the past entries that CancelReceived removes, and
        // it advances contentIndex before the new plan reads it. The final Save keeps all of this,
        // even when not authorized.
        Load();
        Internal.Init(OnReceivedWhileRunning);
        initialised = true;
        UpdateAuthorization();
        ReportDelivered();
        if (save.authorized)
        {
            CancelReceived();
            RescheduleStandardNotifications();
        }
        Save();
    }

    public IReadOnlyList<DateTime> GetSessionStarts() => save.sessionStarts;

    public int GetContentSeed() => save.contentSeed;

    /// <summary>A notification of the caller's own, under its unique id; a moment at night moves to the morning.</summary>
    public void Schedule(string uniqueId, DateTime dateTime, string title, string text, NotificationConfig.Feel feel)
    {
        if (!save.authorized)
            return;
        // Removes a future notification under the same id, so scheduling again replaces it instead
        // of adding a second.
        CancelScheduled(Type.CUSTOM, uniqueId);
        // Night runs from 23:00 to 10:00, so 02:00 becomes a random second from 10:00 up to, but
        // not including, 11:00 the same morning.
        var t = NotificationConfig.DelayOnNightTime(dateTime);
        var content = new Content(uniqueId, title, text, feel);
        var id = Internal.Schedule(t, content.title, content.text, content.color);
        // A negative id means the moment was past or the service did not accept it; nothing is
        // listed then, as there is nothing to cancel later.
        if (id >= 0)
            save.notifications.Insert(0, new Notification(Type.CUSTOM, id, t, uniqueId, uniqueId));
        // Custom moments count towards the margins and limits of the standard ones, so those are
        // planned anew at the next core Init event.
        customUpdatedJustNow = true;
        Save();
    }

    public void Cancel(string uniqueId)
    {
        if (!save.authorized)
            return;
        var now = Now;
        var existed = false;
        foreach (var notification in save.notifications)
            if (notification.type == Type.CUSTOM && notification.contextId == uniqueId && notification.dateTime > now)
                existed = true;
        CancelScheduled(Type.CUSTOM, uniqueId);
        customUpdatedJustNow = existed;
        Save();
    }

    /// <summary>The settings' switch changed: follow it; switched on, the notifications come at the next scene start.</summary>
    public void OnPreferenceChanged()
    {
        UpdateAuthorization();
        if (save.authorized)
            authorizedJustNow = true;
        Save();
    }

    public void UpdateAuthorization()
    {
        var wasAuthorized = save.authorized;
        // Without a Preferences instance the switch counts as off.
        save.authorized = Preferences.instance != null && Preferences.instance.AreNotificationsOn();
        if (wasAuthorized && !save.authorized)
        {
            Internal.CancelAll();
            save.notifications.Clear();
        }
        if (!save.authorizationRequested)
            return;
        // The first report states the initial choice, and later calls report only changes. The
        // flag is kept by the Save that Init and OnPreferenceChanged make after this call.
        if (!save.authorizationFirstTimeAnalyticsSent)
        {
            if (save.authorized)
                NotificationAnalytics.OnAuthorized();
            else
                NotificationAnalytics.OnDeclined();
            save.authorizationFirstTimeAnalyticsSent = true;
        }
        else if (wasAuthorized && !save.authorized)
        {
            NotificationAnalytics.OnDeclinedLater();
        }
        else if (!wasAuthorized && save.authorized)
        {
            NotificationAnalytics.OnAuthorizedLater();
        }
    }

    /// <summary>Cancels the future notifications of a type with a context id, walking the list from its end.</summary>
    public void CancelScheduled(Type type, string contextId)
    {
        var now = Now;
        // Going backwards, RemoveAt shifts only entries already visited, so none is skipped.
        for (var i = save.notifications.Count - 1; i >= 0; i--)
        {
            var notification = save.notifications[i];
            if (notification.type != type || notification.contextId != contextId || notification.dateTime <= now)
                continue;
            Internal.CancelScheduled(notification.id);
            save.notifications.RemoveAt(i);
        }
    }

    /// <summary>Cancels the future notifications of a type: all at once at the service when the list holds only that type.</summary>
    public void CancelScheduled(Type type)
    {
        var list = save.notifications;
        if (list.Count == 0)
            return;
        var now = Now;
        // Past entries count here as well: a single delivered custom notification still in the
        // list makes the service calls go one by one.
        var onlyThisType = true;
        foreach (var notification in list)
            if (notification.type != type)
                onlyThisType = false;
        if (onlyThisType)
            Internal.CancelAllScheduled();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var notification = list[i];
            // Past entries stay listed, since ReportDelivered and CancelReceived deal with them.
            if (notification.dateTime <= now || (!onlyThisType && notification.type != type))
                continue;
            if (!onlyThisType)
                Internal.CancelScheduled(notification.id);
            list.RemoveAt(i);
        }
    }

    /// <summary>Takes the delivered notifications off the screen and out of the list.</summary>
    public void CancelReceived()
    {
        Internal.CancelAllReceived();
        var now = Now;
        for (var i = save.notifications.Count - 1; i >= 0; i--)
            if (save.notifications[i].dateTime < now)
                save.notifications.RemoveAt(i);
    }

    public void RescheduleStandardNotifications()
    {
        if (config == null || config.GetStandardContentsLength() == 0)
            return;
        // Old plans go first, otherwise their moments would count against the limits and margins
        // of the new ones.
        CancelScheduled(Type.STANDARD);
        // Remembered so that OnInit notices when the player's level has moved to another row of
        // the limit table.
        lastLimitIndex = config.GetLimitIndex();
        var limit = config.GetLimit();
        var contents = config.GetStandardContents();

        var times = new List<DateTime>(save.notifications.Count + NotificationConfig.STANDARD_CONTEXTS.Length);
        foreach (var notification in save.notifications)
            times.Add(notification.dateTime);
        var kept = new List<(string contextId, DateTime moment)>();
        foreach (var context in config.GetStandardContexts())
        {
            // Each context sees the moments accepted before it, custom ones included, so the
            // table's order is its priority: an early entry can use up a day's limit and leave a
            // later one without a place.
            if (!context.GetData(out var moment, out var contextId, limit, times))
                continue;
            kept.Add((contextId, moment));
            times.Add(moment);
        }

        // The earliest moment gets the next content of the rotation, the one after it the content after that.
        var byMoment = new int[kept.Count];
        for (var i = 0; i < byMoment.Length; i++)
            byMoment[i] = i;
        Array.Sort(byMoment, (a, b) => kept[a].moment.CompareTo(kept[b].moment));
        // Kept in the order of the contexts, though filled in order of time. If the first kept
        // moment is Saturday and the second Friday, byMoment is 1, 0 and the rotation's next
        // content goes to built[1].
        var built = new Content[kept.Count];
        for (var k = 0; k < byMoment.Length; k++)
        {
            var content = contents[Rotation(save.contentIndex, k, contents.Length)];
            built[byMoment[k]] = new Content(content.index.ToString(CultureInfo.InvariantCulture), content.title, content.text, content.feel);
        }

        for (var i = 0; i < kept.Count; i++)
        {
            var id = Internal.Schedule(kept[i].moment, built[i].title, built[i].text, built[i].color);
            if (id >= 0)
                save.notifications.Add(new Notification(Type.STANDARD, id, kept[i].moment, kept[i].contextId, built[i].id));
        }
    }

    /// <summary>Position (<paramref name="index"/> + <paramref name="step"/>) mod <paramref name="length"/>, never negative.</summary>
    private static int Rotation(int index, int step, int length)
    {
        // The sum is taken as a long so that it cannot overflow. With length 10, index 8 and step
        // 5 give 3; index -3 and step 0 give -3, which is raised to 7.
        var position = ((long)index + step) % length;
        return (int)(position < 0 ? position + length : position);
    }

    private void ReportDelivered()
    {
        var now = Now;
        var standardCount = 0;
        foreach (var notification in save.notifications)
        {
            if (notification.dateTime >= now)
                continue;
            NotificationAnalytics.OnReceived(AnalyticsId(notification.type, notification.contextId), AnalyticsId(notification.type, notification.contentId));
            // Only standard notifications use up contents of the rotation; custom ones bring their
            // own texts.
            if (notification.type == Type.STANDARD)
                standardCount++;
        }
        var respondedId = Internal.GetRespondedId();
        foreach (var notification in save.notifications)
        {
            // GetRespondedId yields -1 when the service fails, which matches no id that Schedule
            // has listed, as those are 0 or more.
            if (notification.id != respondedId)
                continue;
            NotificationAnalytics.OnResponded(AnalyticsId(notification.type, notification.contextId), AnalyticsId(notification.type, notification.contentId));
            break;
        }
        var length = config?.GetStandardContentsLength() ?? 0;
        // The delivered ones had the earliest moments and so the first contents. With contentIndex
        // 4, three delivered and 10 contents, the next plan starts at 7.
        if (length > 0)
            save.contentIndex = Rotation(save.contentIndex, standardCount, length);
    }

    /// <summary>
    /// The prefix is the enum name, as in "STANDARD_3" for content 3, which keeps custom ids apart
    /// from standard ones.
    /// </summary>
    private static string AnalyticsId(Type type, string id) => type + "_" + id;

    private void OnReceivedWhileRunning(int id)
    {
        // The id is not needed: everything already past is cleared at once, so several deliveries
        // in one poll are covered.
        CancelReceived();
        Save();
    }

    private void OnInit()
    {
        if (save.authorized && config != null
            && (customUpdatedJustNow || authorizedJustNow || config.GetLimitIndex() != lastLimitIndex))
        {
            RescheduleStandardNotifications();
            Save();
        }
        // Cleared even when nothing was planned, so a change made before this event does not
        // trigger a plan at a later one.
        customUpdatedJustNow = false;
        authorizedJustNow = false;
    }

    private void OnSessionStart()
    {
        // Save stores the start as a UTC instant and Load turns it back into the device's local
        // time.
        save.sessionStarts.Add(Now);
        Save();
    }
}
