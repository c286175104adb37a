namespace Skyswing.Framework;

/// <summary>The game's side of analytics: it names the level being played.</summary>
public abstract class AnalyticsExtensionsBase : Component
{
    public static AnalyticsExtensionsBase? instance;

    static AnalyticsExtensionsBase() => Singleton.ClearedByEachRuntime<AnalyticsExtensionsBase>(static () => instance = null);

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    public abstract string GetCurrentLevelId();
}
