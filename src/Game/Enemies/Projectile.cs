using Skyswing.Framework.Utils;

namespace Skyswing.Game;

/// <summary>
/// A missile: once launched it speeds up over its first two seconds to its final speed and flies on in a
/// straight line until its clock reaches 30, when it goes back to the <see cref="MissilePool"/>. Child 0
/// carries its collider (the helicopter knows a missile by it), child 1 its exhaust.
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
    /// <summary>The template the missile was built from, for <see cref="MissilePool"/>; empty when it was not built by the pool.</summary>
    public string template = "";
    public Vector3 builtScale = Vector3.One;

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
            MissilePool.Release(this);
    }

    /// <summary>Back to the state the template builds: not launched, clock at zero.</summary>
    public void ResetFlight()
    {
        isMoving = false;
        direction = Vector3.Zero;
        speed = 0f;
        finalSpeed = 0f;
        time = 0f;
    }

    /// <summary>Removes every launched missile of the active scene (a revived helicopter starts with clear skies).</summary>
    public static void RemoveAllInFlight()
    {
        var found = new List<Projectile>();
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            root.GetComponentsInChildren(false, found);
        foreach (var projectile in found)
            if (projectile.isMoving)
                MissilePool.Release(projectile);
    }
}
