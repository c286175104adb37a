namespace Skyswing.Framework;

/// <summary>
/// The badge on the challenges button: it pops up for a player who has reached <see cref="MIN_LEVEL"/> and
/// never started a challenge, and goes away for good once one is started.
/// </summary>
public class ChallengesNotificationController : Component
{
    public const int MIN_LEVEL = 20;

    public AnimatedUiElement? animatedElement;
    public bool showing;
    public CanvasGroup? canvasGroup;

    /// <summary>No challenge played yet and the common level at least <see cref="MIN_LEVEL"/>.</summary>
    public static bool ShouldShow() =>
        EngineObject.IsAlive(ChallengesManager.instance) && !ChallengesManager.instance.HasAnyChallengeBeenPlayed()
        && EngineObject.IsAlive(LevelManager.instance) && LevelManager.instance.GetCommonLevelNumber() >= MIN_LEVEL;

    protected override void Awake()
    {
        animatedElement ??= GetComponent<AnimatedUiElement>();
        canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        animatedElement?.Disappear();
        canvasGroup!.Alpha = 0f;
    }

    protected override void Update()
    {
        if (!showing && ShouldShow())
        {
            canvasGroup!.Alpha = 1f;
            animatedElement?.Appear();
            showing = true;
        }
        else if (showing && EngineObject.IsAlive(ChallengesManager.instance) && ChallengesManager.instance.HasAnyChallengeBeenPlayed())
        {
            animatedElement?.Disappear();
            canvasGroup!.Alpha = 0f;
            showing = false;
        }
    }
}
