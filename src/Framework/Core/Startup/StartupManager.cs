namespace Skyswing.Framework;

/// <summary>
/// Starts the app once the preferences are loaded: sets the frame rate, queues the engine-level loading
/// steps (the tweening library, shader warm-up, a garbage collection) and starts the transition to the
/// game scene.
/// </summary>
public class StartupManager : Component
{
    public const string TWEENING_STEP = "Tweening";
    public const string DEFAULT_SHADER_VARIANTS_STEP = "Default Shader variants";
    public const string ADDITIONAL_SHADER_VARIANTS_STEP = "Additional Shader variants";
    public const string GARBAGE_COLLECTION_STEP = "Garbage collection";

    private const int TWEEN_CAPACITY = 400;
    private const int SEQUENCE_CAPACITY = 150;

    private static bool initialized;

    /// <summary>The default shaders to warm up while loading; none to skip the step.</summary>
    public ShaderVariantCollection? shaderVariantCollection;

    private ShaderVariantCollection[] additionalShaderVariantCollections = [];

    static StartupManager() => Runtime.Created += static _ => initialized = false;

    public static bool IsInitialized() => initialized;

    protected override void Start() => StartRoutine(StartupRoutine());

    private IEnumerator StartupRoutine()
    {
        while (IsDead(Preferences.instance))
            yield return WaitForEndOfFrame.Instance;

        Application.TargetFrameRate = Math.Max(60, Screen.CurrentRefreshRate);
        Application.VSyncCount = 1;
        // The engine's ambient light is always flat: there is no other mode to leave.

        additionalShaderVariantCollections = App.GetAdditionalShaderVariantCollections();
        var resources = ResourceManager.instance!;
        resources.AddToLoadingQueue(InitTweening, TWEENING_STEP);
        if (shaderVariantCollection != null)
            resources.AddToLoadingQueue(shaderVariantCollection.WarmUp, DEFAULT_SHADER_VARIANTS_STEP);
        if (additionalShaderVariantCollections.Length > 0)
            resources.AddToLoadingQueue(WarmUpAdditionalShaderVariants, ADDITIONAL_SHADER_VARIANTS_STEP);
        resources.AddToLoadingQueue(CollectGarbage, GARBAGE_COLLECTION_STEP);

        SceneTransitionManager.instance!.TransitionFromStartupSceneToGameScene();
        initialized = true;
    }

    /// <summary>Tweens are never recycled and die with their targets; this reserves room for a busy screen.</summary>
    private static void InitTweening() => Runtime.Current.Tweens.SetCapacity(TWEEN_CAPACITY, SEQUENCE_CAPACITY);

    private void WarmUpAdditionalShaderVariants()
    {
        foreach (var collection in additionalShaderVariantCollections)
            collection.WarmUp();
    }

    private static void CollectGarbage() => GC.Collect();
}
