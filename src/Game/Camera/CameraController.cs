namespace Skyswing.Game;

/// <summary>
/// Puts the camera back in its place on Init, and stops drawing the world while a full-screen menu hides it.
/// </summary>
public class CameraController : Component
{
    /// <summary>Far enough for the near plane and next to nothing of the world.</summary>
    private const float OCCLUDED_FAR_CLIP_PLANE = 1f;

    private Camera camera = null!;
    private Vector3 initialPosition;
    private Vector3 initialAngles;
    private float initialFarClipPlane;

    protected override void Start()
    {
        camera = GetComponent<Camera>()!;
        initialPosition = Transform.LocalPosition;
        initialAngles = Transform.LocalEulerAngles;
        initialFarClipPlane = camera.FarClipPlane;
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Progression.Revive>(this, OnRevive);
        events.AddListener<Events.UI.WorldOccluded>(this, OnWorldOccluded);
        events.AddListener<Events.UI.WorldNoLongerOccluded>(this, OnWorldNoLongerOccluded);
    }

    private void OnInit()
    {
        Tween.Kill(Transform);
        StopAllRoutines();
        Transform.LocalPosition = initialPosition;
        Transform.LocalEulerAngles = initialAngles;
    }

    private void OnRevive() => StopAllRoutines();

    private void OnWorldOccluded() => camera.FarClipPlane = OCCLUDED_FAR_CLIP_PLANE;

    private void OnWorldNoLongerOccluded() => camera.FarClipPlane = initialFarClipPlane;
}
