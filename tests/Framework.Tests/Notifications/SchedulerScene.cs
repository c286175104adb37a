using Skyswing.Engine.Platform;

namespace Skyswing.Framework.Tests;

/// <summary>
/// The scheduler with what it needs (events, queries, loading queue, save writer, preferences) on a fake
/// device whose clock the test sets. Each launch is a fresh runtime on the same device, as when the
/// player closes the game and opens it again.
/// </summary>
internal sealed class SchedulerScene : IDisposable
{
    public static readonly DateTime Monday = new(2025, 1, 6, 12, 0, 0, DateTimeKind.Local);

    private HeadlessHost? host;

    public SchedulerScene(int contentCount = 5)
    {
        Device = new FakeDevice();
        Device.Clock.Now = Monday;
        ContentCount = contentCount;
    }

    public FakeDevice Device { get; }
    public int ContentCount { get; }
    public int Level { get; set; } = 1;
    public NotificationManager Manager => NotificationManager.instance!;
    public HeadlessHost Host => host!;
    public RecordingNotifications Service => Device.Notifications;

    public static NotificationConfig Config(int contentCount) => new()
    {
        levelThresholds = [5, 10],
        standardContents = Enumerable.Range(0, contentCount)
            .Select(i => new StandardContent { title = "Title " + i, text = "Text " + i, feel = NotificationConfig.Feel.NONE })
            .ToArray(),
    };

    /// <summary>Starts the app and runs its loading queue; the game scene has not started yet.</summary>
    public SchedulerScene Launch(bool? notificationsOn = null, Action? moreSteps = null)
    {
        host?.Dispose();
        host = new HeadlessHost(frameTime: 0.05f);
        global::Skyswing.Engine.Platform.Device.Use(Device.Services);
        if (notificationsOn is { } on)
        {
            if (!Preferences.PreferencesExist())
                Preferences.ResetData();
            Preferences.SaveBool(Preferences.NOTIFICATIONS_KEY, on);
        }
        var app = new SceneObject("App");
        app.SetActive(false);
        app.AddComponent<App>().config = new AppConfig();
        app.SetActive(true);
        new SceneObject("EventManager").AddComponent<EventManager>();
        new SceneObject("MessageManager").AddComponent<MessageManager>();
        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        new SceneObject("GameSaveManager").AddComponent<Internal.GameSaveManager>();
        new SceneObject("Preferences").AddComponent<Preferences>();
        var manager = new SceneObject("NotificationManager");
        manager.SetActive(false);
        manager.AddComponent<NotificationManager>().config = Config(ContentCount);
        manager.SetActive(true);
        host.Step();
        MessageManager.instance!.Listen("CommonLevel", () => Level);
        moreSteps?.Invoke();
        resources.ProcessLoadingQueue();
        Assert.True(host.StepUntil(resources.IsLoadingDone, 40));
        return this;
    }

    /// <summary>A game-scene start.</summary>
    public void SceneStart()
    {
        EventManager.instance!.Call<Events.Core.Init>();
        host!.Step();
    }

    public List<string> AnalyticsEvents => Device.Analytics.Events;

    public List<Notification> Saved => Manager.save.notifications;

    /// <summary>The notifications.bin bytes on the device once the writer has caught up.</summary>
    public byte[] File()
    {
        host!.Step(4);
        return Device.Files.ReadAllBytes(GameSave.PathOf(NotificationManager.SAVE_FILE_NAME));
    }

    public void PutFile(byte[] bytes) => Device.Files.Put(GameSave.PathOf(NotificationManager.SAVE_FILE_NAME), bytes);

    public void Dispose() => host?.Dispose();
}
