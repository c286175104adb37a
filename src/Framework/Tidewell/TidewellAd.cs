namespace Skyswing.Framework;

/// <summary>
/// The cross-promotion panel: the ad's video (child "VideoParent", its child "Video" with the video player and
/// the surface), the game's name (child "Name") and a button over both. Where the video cannot play, the
/// child "Card" (the game's name on the menu's colours, its text in "Card/Text") stands in for it.
/// </summary>
public class TidewellAd : Component
{
    public const float IMPRESSION_DELAY = 1f;

    private TidewellAdData? adData;
    private bool impressionCounted;
    private bool failureHandled;
    private VideoPlayer? player;

    /// <summary>The ad held: shown, and not yet tapped.</summary>
    public TidewellAdData? AdData => adData;

    /// <summary>Prepares the panel for an ad: the player stopped on its file, the surface cleared to white.</summary>
    public virtual void Init(TidewellAdData data)
    {
        adData = data;
        failureHandled = false;
        var video = Player();
        if (video == null)
            return;
        video.Stop();
        video.Url = TidewellAdManager.instance?.GetAdFileLocation(data.adId);
        if (video.TargetTexture != null)
        {
            video.TargetTexture.Fill(Color.White);
            video.TargetTexture.Apply();
        }
        SetCard(false, data.gameName);
    }

    public virtual void Show()
    {
        StopAllRoutines();
        impressionCounted = false;
        var name = Require<Text>("Name");
        if (name != null && adData != null)
            name.Value = adData.gameName;
        Player()?.Play();
        StartRoutine(CountImpression());
    }

    /// <summary>The panel's button: the impression first if its second has not passed yet, then the click, once.</summary>
    public virtual void OnClick()
    {
        if (adData == null)
            return;
        var data = adData;
        CountImpressionNow(data);
        adData = null;
        TidewellAdManager.instance?.OnClick(data);
    }

    protected override void Update()
    {
        if (IapManagerBase.IsNoAdsOwned())
        {
            SceneObject.SetActive(false);
            return;
        }
        var video = player;
        if (video != null && video.HasFailed && !failureHandled && adData != null)
        {
            failureHandled = true;
            var decoderMissing = video.IsDecoderMissing;
            var error = video.Error ?? "";
            // The card hides the video, which stops the player.
            SetCard(true, adData.gameName);
            TidewellAdManager.instance?.OnVideoFailed(adData, decoderMissing, error);
        }
    }

    private IEnumerator CountImpression()
    {
        yield return new WaitForSecondsRealtime(IMPRESSION_DELAY);
        if (adData != null)
            CountImpressionNow(adData);
    }

    private void CountImpressionNow(TidewellAdData data)
    {
        if (impressionCounted)
            return;
        impressionCounted = true;
        TidewellAnalytics.OnTidewellAdImpression(data.gameId, data.adId);
    }

    private VideoPlayer? Player() => player ??= Require<VideoPlayer>("VideoParent/Video");

    /// <summary>The still card in place of the video, or the video again.</summary>
    private void SetCard(bool on, string gameName)
    {
        var card = Require("Card");
        if (card == null)
            return;
        card.SceneObject.SetActive(on);
        var text = Require<Text>(card, "Text");
        if (text != null)
            text.Value = gameName;
        Require("VideoParent")?.SceneObject.SetActive(!on);
    }
}
