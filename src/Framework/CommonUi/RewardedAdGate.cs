/// <summary>
/// The menus' way to a rewarded advertisement. On a desktop there is no ad network: a card reading
/// "Advertisement" covers the screen for <see cref="AD_DURATION"/> real seconds, then offers its close
/// button, and closing it grants the reward. Without a gate in the scene no ad is ready.
/// </summary>
public class RewardedAdGate : Component
{
    public const float AD_DURATION = 3f;

    public static RewardedAdGate? instance;

    /// <summary>The card: an object with a canvas group, a "Countdown" text and a "CloseButton" button.</summary>
    public CanvasGroup? card;

    private Action? onSuccess;
    private bool playing;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        var close = Close;
        close?.OnClick.AddListener(OnClosePressed);
        if (card != null)
            Ui.MakeInvisible(card);
    }

    public static bool IsRewardedAdReady() => IsAlive(instance) && instance.card != null && !instance.IsShowing;

    /// <summary>Plays the ad of <paramref name="zone"/>; success after it was watched to the end, failure when none could play.</summary>
    public static void ShowRewardedAd(string zone, Action? success, Action? failure)
    {
        if (!IsRewardedAdReady())
        {
            failure?.Invoke();
            return;
        }
        instance!.Play(zone, success);
    }

    /// <summary>An ad is on the screen and its reward not yet given.</summary>
    public bool IsShowing => playing;

    private Button? Close => card?.Transform.Find("CloseButton")?.SceneObject.GetComponent<Button>();

    private void Play(string zone, Action? success)
    {
        Log.Info("Rewarded ad \"" + zone + "\"", this);
        onSuccess = success;
        playing = true;
        Ui.FadeIn(card!);
        StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        var close = Close;
        close?.SceneObject.SetActive(false);
        var countdown = card!.Transform.Find("Countdown")?.SceneObject.GetComponent<Text>();
        for (var left = (int)AD_DURATION; left > 0; left--)
        {
            if (countdown != null)
                countdown.Value = left.ToString();
            yield return new WaitForSecondsRealtime(1f);
        }
        if (countdown != null)
            countdown.Value = "";
        if (close != null)
        {
            close.SceneObject.SetActive(true);
            Ui.PlayAppearAnimation(close.SceneObject);
        }
        else
        {
            OnClosePressed();
        }
    }

    private void OnClosePressed()
    {
        if (!playing)
            return;
        playing = false;
        Ui.FadeOut(card!);
        var success = onSuccess;
        onSuccess = null;
        success?.Invoke();
    }
}
