namespace Skyswing.Game;

/// <summary>A rotor: turns about its own up axis, and stands still once the level has failed.</summary>
public class HelicopterArm : Component
{
    /// <summary>Degrees per second.</summary>
    public float RotationSpeed = 100f;

    protected override void Update()
    {
        if (GameManager.instance!.GetState() == GameManager.State.FAILED)
            return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, RotationSpeed * GameTime.DeltaTime * Mathf.Deg2Rad);
    }
}
