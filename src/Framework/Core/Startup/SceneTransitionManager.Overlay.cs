namespace Skyswing.Framework;

/// <summary>The overlay: a canvas above all UI whose group's alpha is the fade.</summary>
public partial class SceneTransitionManager
{
    private CanvasGroup? overlay;
    private Canvas? overlayCanvas;
    private Image? overlayImage;
    private Tween? overlayFade;
    private Func<float> overlayAlpha = null!;
    private Action<float> setOverlayAlpha = null!;
    private Action disableOverlayCanvas = null!;

    /// <summary>
    /// Takes the overlay out of the start-up scene's hierarchy to the top level, where it lives as long
    /// as this component.
    /// </summary>
    private void SetUpOverlay()
    {
        var path = OVERLAY_PATH.Split('/');
        var found = SceneObject.Find(path[0])?.Transform.Find(path[1])?.SceneObject;
        if (found == null)
        {
            Log.Error("There is no scene transition overlay at \"" + OVERLAY_PATH + "\": transitions will not be covered.", this);
            return;
        }
        found.Transform.SetParent(null, false);
        SceneManager.DontDestroyOnLoad(found);
        found.SetActive(true);
        var group = found.GetComponent<CanvasGroup>();
        var canvas = found.GetComponent<Canvas>();
        if (group == null || canvas == null)
        {
            Log.Error("The scene transition overlay needs a canvas and a canvas group.", this);
            return;
        }
        overlay = group;
        overlayCanvas = canvas;
        overlayImage = found.GetComponentInChildren<Image>(true);
        overlayAlpha = () => group.Alpha;
        setOverlayAlpha = alpha => group.Alpha = alpha;
        disableOverlayCanvas = () => canvas.Enabled = false;
        canvas.Enabled = group.Alpha > 0f;
    }

    /// <summary>Gives the overlay a colour at full opacity; the group's alpha still decides how much shows.</summary>
    private void SetOverlayColor(Color? color)
    {
        if (overlayImage != null && color is { } value)
            overlayImage.Color = value.WithAlpha(1f);
    }

    /// <summary>
    /// Fades the overlay linearly from its current alpha to <paramref name="target"/> in real time, at
    /// <see cref="OVERLAY_ALPHA_CHANGE_SPEED"/>, replacing any fade in progress, then runs
    /// <paramref name="onComplete"/>. The canvas is on while anything of the overlay shows.
    /// </summary>
    private void FadeOverlay(float target, Action? onComplete = null)
    {
        if (overlay == null)
            return;
        overlayCanvas!.Enabled = true;
        overlayFade?.Kill();
        var fade = Tween.To(overlayAlpha, setOverlayAlpha, target, MathF.Abs(overlay.Alpha - target) / OVERLAY_ALPHA_CHANGE_SPEED)
            .SetEase(Ease.Linear)
            .SetRealTime()
            .SetTarget(overlay);
        if (target == 0f)
            fade.OnComplete(onComplete == null ? disableOverlayCanvas : () =>
            {
                disableOverlayCanvas();
                onComplete();
            });
        else if (onComplete != null)
            fade.OnComplete(onComplete);
        overlayFade = fade;
    }

    /// <summary>Waits until the fade in progress, if any, has completed.</summary>
    private IEnumerator WaitForOverlayFade()
    {
        if (overlayFade != null)
            yield return overlayFade;
    }
}
