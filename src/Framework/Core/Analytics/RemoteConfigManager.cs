using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// The remote configuration the analytics service delivers: values by key, and the RemoteConfigReceived
/// event once values have arrived and the start-up has finished loading (one announcement for all the
/// updates that arrive while it loads).
/// </summary>
public class RemoteConfigManager : Component
{
    public static RemoteConfigManager? instance;

    static RemoteConfigManager() => Singleton.ClearedByEachRuntime<RemoteConfigManager>(static () => instance = null);

    private IAnalyticsService? service;
    private Routine? waiting;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        service = Device.Analytics;
        service.RemoteConfigUpdated += OnRemoteConfigUpdated;
    }

    protected override void OnDestroy()
    {
        if (service != null)
            service.RemoteConfigUpdated -= OnRemoteConfigUpdated;
    }

    public static string GetConfig(string key, string defaultValue) => Device.Analytics.GetRemoteConfigValue(key, defaultValue);

    private void OnRemoteConfigUpdated()
    {
        if (waiting != null)
            StopRoutine(waiting);
        waiting = StartRoutine(AnnounceAfterLoading());
    }

    private IEnumerator AnnounceAfterLoading()
    {
        while (!IsLoadingDone())
            yield return WaitForEndOfFrame.Instance;
        waiting = null;
        EventManager.instance?.Call<Events.Analytics.RemoteConfigReceived>();
    }

    private static bool IsLoadingDone() => ResourceManager.instance == null || ResourceManager.instance.IsLoadingDone();
}
