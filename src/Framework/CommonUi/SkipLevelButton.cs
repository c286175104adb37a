namespace Skyswing.Framework;

/// <summary>Skips the level being played for a rewarded ad; the world all but stops while the ad plays.</summary>
public class SkipLevelButton : Component
{
    private const float AD_TIME_SCALE = 0.001f;

    private static readonly Action onSkipped = OnSkipped;
    private static readonly Action onFailed = OnFailed;

    public void OnPressed()
    {
        if (!MessageManager.instance!.AskBool("IsPlaying") || !EngineObject.IsAlive(AdManager.instance))
            return;
        Time.TimeScale = AD_TIME_SCALE;
        AdManager.instance.ShowRewardedAd("skip-level", onSkipped, onFailed);
    }

    private static void OnSkipped()
    {
        Time.TimeScale = 1f;
        EventManager.instance!.Call(new Events.Progression.SkipLevel());
    }

    private static void OnFailed() => Time.TimeScale = 1f;
}
