namespace Skyswing.Game;

/// <summary>
/// The desktop's advertisement, one of our own: a card reading "Advertisement" covers the screen and counts
/// down <see cref="AD_DURATION"/> real seconds. A rewarded ad then offers its close button and pays out when
/// closed; an interstitial closes by itself.
/// </summary>
public class HouseAdCard : Component
{
    public const float AD_DURATION = 3f;
    public const string REWARDED_NOTE = "Your reward comes\nafter this short ad";

    public static HouseAdCard? instance;

    static HouseAdCard() => Singleton.ClearedByEachRuntime<HouseAdCard>(static () => instance = null);

    /// <summary>The card: an object with a canvas group, "Countdown" and "Poster/Note" texts and a "CloseButton" button.</summary>
    public CanvasGroup? card;

    private Action? onWatched;
    private bool playing;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        Close?.OnClick.AddListener(OnClosePressed);
        if (card != null)
            Ui.MakeInvisible(card);
    }

    /// <summary>An ad is on the screen and not yet over.</summary>
    public bool IsShowing => playing;

    public bool CanPlay => card != null && !playing;

    /// <summary>Plays a rewarded ad; <paramref name="watched"/> runs when the player closes it after the countdown.</summary>
    public void PlayRewarded(string zone, Action watched) => Play(zone, REWARDED_NOTE, watched);

    private Button? Close => Require<Button>(card?.Transform, "CloseButton");

    private void Play(string zone, string note, Action? watched)
    {
        Log.Info("House ad \"" + zone + "\"", this);
        onWatched = watched;
        playing = true;
        var noteText = Require<Text>(card!.Transform, "Poster/Note");
        if (noteText != null)
            noteText.Value = note;
        Ui.FadeIn(card);
        StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        var close = Close;
        close?.SceneObject.SetActive(false);
        var countdown = Require<Text>(card!.Transform, "Countdown");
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
        var watched = onWatched;
        onWatched = null;
        watched?.Invoke();
    }
}
