namespace Skyswing.Game;

/// <summary>
/// Builds the game camera on its holder: the holder follows the helicopter (tag "Player"), the camera
/// starts high above the level and its intro move brings it down to the play position.
/// </summary>
public static class CameraRig
{
    public const string HOLDER_NAME = "CameraHolder";
    public const string CAMERA_NAME = "Main Camera";

    /// <summary>The camera's place before the intro move: high and behind, looking down over the level.</summary>
    public static readonly Vector3 INTRO_START = new(0f, 10f, -5f);
    public static readonly Vector3 INTRO_START_ANGLES = new(55f, 0f, 0f);

    public const float FAR_CLIP_PLANE = 250f;
    /// <summary>A window narrower than a phone held upright (9:16) still shows a phone's width of the level.</summary>
    public const float MINIMUM_ASPECT = 9f / 16f;

    public static Camera Build(Transform? parent, Color sky)
    {
        var holder = new SceneObject(HOLDER_NAME, parent);
        var follow = holder.AddComponent<MoveWithTag>();
        follow.targetTag = HelicopterRig.PLAYER_TAG;

        var cameraObject = new SceneObject(CAMERA_NAME, holder.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = INTRO_START;
        cameraObject.Transform.EulerAngles = INTRO_START_ANGLES;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraDirect.PLAY_FIELD_OF_VIEW;
        camera.FarClipPlane = FAR_CLIP_PLANE;
        camera.MinimumAspect = MINIMUM_ASPECT;
        camera.BackgroundColor = sky;
        cameraObject.AddComponent<CameraController>();
        cameraObject.AddComponent<CameraDirect>();
        cameraObject.AddComponent<CameraShake>();
        return camera;
    }
}
