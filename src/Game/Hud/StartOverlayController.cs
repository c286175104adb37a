/*
 * Callers reach the overlay through the static instance, and both public methods only flip
 * BlocksRaycasts on the group that Awake finds or adds.
 */
namespace Skyswing.Game;

/// <summary>Lets the start overlay's canvas group catch touches, or let them through to the stick.</summary>
public class StartOverlayController : Component
{
    public static StartOverlayController? instance;

    static StartOverlayController() => Singleton.ClearedByEachRuntime<StartOverlayController>(static () => instance = null);

    private CanvasGroup? group;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    public void EnableRaycast() => SetBlocksRaycasts(true);

    public void DisableRaycast() => SetBlocksRaycasts(false);

    private void SetBlocksRaycasts(bool blocks)
    {
        // The group is null until Awake has run, and a call made before then is ignored, not
        // remembered.
        if (group != null)
            group.BlocksRaycasts = blocks;
    }
}
