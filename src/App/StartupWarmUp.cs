namespace Skyswing.Desktop;

/// <summary>
/// Readies what the game scene's first frames would otherwise make, in loading steps while the start-up screen
/// shows: the UI font at every size, the engine's and the game's icons (the game's start drawing on workers as soon
/// as this starts), and the physics library's code and worker threads (warmed on a background thread from the start);
/// the analytics log's serialiser is warmed on a background thread before the first event, and the runtime's cast cache
/// grown to its largest. No frame of play then waits for them or makes them.
/// </summary>
public sealed class StartupWarmUp : Component
{
    public const string FONTS_STEP = "UI fonts";
    public const string SHAPES_STEP = "UI shapes";
    public const string PHYSICS_STEP = "Physics";

    /// <summary>
    /// Real seconds from launch before the background warm-ups start: the first frames of the start-up screen have
    /// work of their own, and the loading queue's first step (the analytics) comes 0.4 s after.
    /// </summary>
    public const float DELAY = 0.2f;

    private Task? physicsWarmUp;

    protected override void Start()
    {
        // Reading one of the game's icons registers them all, which starts their drawing; so does reading one of the
        // menus' rings for theirs. The "UI shapes" step then finds them all.
        _ = GameIcons.Gem;
        _ = MenuStyle.SpinnerRing;
        var resources = ResourceManager.instance!;
        resources.AddToLoadingQueue(UiTextures.PrepareFonts, FONTS_STEP);
        resources.AddToLoadingQueue(UiTextures.PrepareShapes, SHAPES_STEP);
        resources.AddToLoadingQueue(PreparePhysics, PHYSICS_STEP);
        StartRoutine(StartWarmUps());
    }

    private IEnumerator StartWarmUps()
    {
        yield return new WaitForSecondsRealtime(DELAY);
        physicsWarmUp ??= Physics.WarmUpLibrary();
        if (Skyswing.Engine.Platform.Device.Analytics is Skyswing.Engine.Platform.LocalAnalyticsLog analytics)
            _ = analytics.WarmUp();
        CastCacheWarmUp.Start();
    }

    /// <summary>The background warm-up has long ended by now; the game's world may step on the workers after it.</summary>
    private void PreparePhysics()
    {
        physicsWarmUp ??= Physics.WarmUpLibrary();
        physicsWarmUp.Wait();
        Physics.Prepare();
    }
}
