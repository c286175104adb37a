namespace Skyswing.Framework;

/// <summary>
/// The start-up loading bar: its fill follows the loading queue (nine tenths) and the game scene's load
/// (the last tenth), stepping towards each new value over one loading interval; the bar fades in.
/// </summary>
public class LoadingBar : UiElement
{
    private const float LOADING_QUEUE_SHARE = 0.9f;
    private const float FADE_IN_SPEED = 2.5f;

    private CanvasGroup canvasGroup = null!;
    private Image? fill;
    private bool firstUpdate = true;
    private float targetProgress;
    private float progressChangeStep;

    protected override void Awake()
    {
        canvasGroup = Group;
        canvasGroup.Alpha = 0f;
        fill = Require<Image>("FillParent/Fill");
        if (fill == null)
        {
            Log.Error("The loading bar has no image \"FillParent/Fill\".", this);
            return;
        }
        fill.FillAmount = 0f;
        if (fill.Transform.ChildCount > 0 && fill.Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } accent)
            accent.Color = App.GetSignatureColor();
    }

    protected override void Update()
    {
        if (fill == null)
            return;
        var progress = LOADING_QUEUE_SHARE * LoadingProgress() + (1f - LOADING_QUEUE_SHARE) * SceneLoadProgress();
        if (fill.FillAmount != progress)
        {
            if (progress != targetProgress)
            {
                targetProgress = progress;
                progressChangeStep = (progress - fill.FillAmount) / LoadingInterval();
            }
            // Step up without passing the target; a target below the fill is taken at once.
            fill.FillAmount = fill.FillAmount <= targetProgress
                ? MathF.Min(fill.FillAmount + progressChangeStep, targetProgress)
                : targetProgress;
        }
        if (firstUpdate)
        {
            firstUpdate = false;
            return;
        }
        canvasGroup.Alpha = MathF.Min(1f, canvasGroup.Alpha + FADE_IN_SPEED * Time.UnscaledDeltaTime);
    }

    private static float LoadingProgress() => ResourceManager.instance?.GetLoadingProgress() ?? 0f;

    private static float SceneLoadProgress() => SceneTransitionManager.instance?.GetSceneLoadProgress() ?? 0f;

    private static int LoadingInterval() =>
        ResourceManager.instance?.GetLoadingUpdateIntervalFrameCount() ?? ResourceManager.LOADING_QUEUE_UPDATE_INTERVAL_FRAMES;
}
