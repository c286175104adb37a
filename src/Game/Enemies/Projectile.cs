using Utils;

/// <summary>
/// A missile: once launched it speeds up over its first two seconds to its final speed and flies on in a
/// straight line until its clock reaches 30. Child 0 carries its collider (the helicopter knows a missile
/// by it), child 1 its exhaust.
/// </summary>
public class Projectile : Component
{
    public const float TIME_TO_DESTROY = 30f;
    public const float TIME_TO_FINALSPEED = 2f;

    public bool isMoving;
    public Vector3 direction;
    public float speed;
    public float finalSpeed;
    /// <summary>Advances by the physics step each frame, so the run-up and the life are counted in frames of play.</summary>
    public float time;

    public void StartMoving(Vector3 direction, float speed)
    {
        Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        this.direction = direction;
        finalSpeed = speed;
        isMoving = true;
    }

    protected override void Update()
    {
        if (isMoving)
        {
            time += Time.FixedDeltaTime;
            speed = time < TIME_TO_FINALSPEED ? time * finalSpeed / TIME_TO_FINALSPEED : finalSpeed;
            Transform.Position += VectorMath.NormalizedOrZero(direction) * speed * GameTime.DeltaTime;
        }
        if (time >= TIME_TO_DESTROY)
            KSceneObject.DestroySafe(SceneObject);
    }

    /// <summary>Removes every launched missile of the active scene (a revived helicopter starts with clear skies).</summary>
    public static void RemoveAllInFlight()
    {
        var found = new List<Projectile>();
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            root.GetComponentsInChildren(false, found);
        foreach (var projectile in found)
            if (projectile.isMoving)
                KSceneObject.DestroySafe(projectile.SceneObject);
    }
}
