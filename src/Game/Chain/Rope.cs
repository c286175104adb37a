namespace Skyswing.Game;

/// <summary>
/// A visible piece of rope between two points, stretched to their distance each frame and hidden when it
/// would look torn or crushed.
/// </summary>
public class Rope : Component
{
    public const float MIN_SCALE_Z = 0.6f;
    public const float MAX_SCALE_Z = 2f;

    public Transform transform1 = null!;
    public Transform transform2 = null!;

    /// <summary>Rope length per unit of distance between the ends.</summary>
    public float scaleMultiplier = 1f;

    private Vector3 startPosition;
    private Vector3 endPosition;
    private Vector3 localScale;
    private MeshRenderer? meshRenderer;

    protected override void Awake()
    {
        localScale = Transform.LocalScale;
        meshRenderer = Transform.GetChild(0).GetComponent<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        startPosition = transform1.Position;
        endPosition = transform2.Position;
        Transform.Position = (startPosition + endPosition) / 2f;
        Transform.Rotation = Transform.LookRotation(startPosition - Transform.Position, Transform.Up);
        var scaleZ = Vector3.Distance(startPosition, endPosition) * scaleMultiplier;
        Transform.LocalScale = new Vector3(localScale.X, localScale.Y, scaleZ);
        if (meshRenderer != null)
            meshRenderer.Enabled = scaleZ >= MIN_SCALE_Z && scaleZ <= MAX_SCALE_Z;
    }
}
