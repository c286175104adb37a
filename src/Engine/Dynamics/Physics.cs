using System.Numerics;
using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// Settings and queries of the running app's physics world. Queries see the bodies as of the last step,
/// plus colliders enabled since; they report triggers unless told not to.
/// </summary>
public static class Physics
{
    /// <summary>The mask of layer 2, which rays skip by default.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    private static PhysicsWorld World => Runtime.Current.Physics;

    /// <summary>
    /// Loads the physics library's code and starts its worker threads on a background thread; no world may step on
    /// the workers until it has ended.
    /// </summary>
    public static Task WarmUpLibrary() => PhysicsWorld.WarmUpLibrary();

    /// <summary>Makes the running app's physics world now (a loading step) rather than with its first body.</summary>
    public static void Prepare() => World.Prepare();

    /// <summary>
    /// Makes the bodies of up to <paramref name="most"/> of the rigidbodies enabled since the last step now, in the
    /// order they were enabled; the rest are made at the next step or query, as always. A level's thousands of
    /// blocks can so be built over two frames. Call it only once the objects are finished.
    /// </summary>
    public static void BuildBodies(int most) => World.FlushBodies(most);

    /// <summary>(0, -9.81, 0) at start.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Substeps per physics step, 4 at start: a heavy ball on a chain of light links needs them.</summary>
    public static int SubstepCount
    {
        get => World.SubstepCount;
        set => World.SubstepCount = value;
    }

    /// <summary>Constraint solver iterations per substep, 6 at start.</summary>
    public static int SolverIterations
    {
        get => World.SolverIterations;
        set => World.SolverIterations = value;
    }

    /// <summary>Velocity relaxation iterations per substep, 4 at start.</summary>
    public static int RelaxationIterations
    {
        get => World.RelaxationIterations;
        set => World.RelaxationIterations = value;
    }

    /// <summary>
    /// Seconds a body must stay nearly still (under about 0.3 m/s and 0.3 rad/s) before it sleeps, 0.5 at start: a
    /// sleeping body costs its contacts nothing until something touches it. Wrecked blocks that have come to rest
    /// are most of a level's contacts, and half a second instead of Jitter's one cuts the step by a fifth in play.
    /// </summary>
    public static float SleepTime
    {
        get => (float)World.SleepDelay.TotalSeconds;
        set => World.SleepDelay = float.IsFinite(value) && value >= 0f
            ? TimeSpan.FromSeconds(value)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A time of at least zero seconds.");
    }

    /// <summary>Solve in a fixed order, so that the same inputs give the same motion (tests, replays).</summary>
    public static bool DeterministicSolve
    {
        get => World.DeterministicSolve;
        set => World.DeterministicSolve = value;
    }

    /// <summary>Step on Jitter's worker threads always. Off at start: see <see cref="MultiThreadedFromAwakeBodies"/>.</summary>
    public static bool MultiThreaded
    {
        get => World.MultiThreaded;
        set => World.MultiThreaded = value;
    }

    /// <summary>
    /// Steps go to Jitter's worker threads while at least this many bodies are awake (a wrecked tower), and back
    /// to one thread when fewer than four fifths of it are: the workers cost more than they save with few. 100 at
    /// start; 0 never.
    /// </summary>
    public static int MultiThreadedFromAwakeBodies
    {
        get => World.MultiThreadedFromAwakeBodies;
        set => World.MultiThreadedFromAwakeBodies = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A count of bodies is at least zero.");
    }

    /// <summary>Whether queries report trigger colliders by default; true at start.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Makes colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.SetLayerCollision(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        LayerMatrix.Check(layer1);
        LayerMatrix.Check(layer2);
        return !World.Layers.Collides(layer1, layer2);
    }

    /// <summary>The nearest collider along the ray; a ray that starts inside a collider does not hit it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// The nearest collider along the ray that holds still: one without a rigidbody or on a kinematic one. Colliders
    /// of moving bodies are passed through, and the cast stops at the first fixed one instead of gathering every hit.
    /// </summary>
    public static bool RaycastFixed(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, fixedOnly: true);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.RaycastAll(origin, direction, maxDistance, layerMask, triggers).ToArrayAndClear();

    /// <summary>As <see cref="RaycastAll"/>, into <paramref name="results"/> (the nearest that fit); returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Copy(World.Queries.RaycastAll(origin, direction, maxDistance, layerMask, triggers), results);

    /// <summary>
    /// Every collider a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/> along
    /// <paramref name="direction"/>, nearest first; colliders it overlaps at the start come first, at distance 0.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers).ToArrayAndClear();

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Copy(World.Queries.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers), results);

    /// <summary>The colliders touching or inside a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.OverlapSphere(position, radius, layerMask, triggers).ToArrayAndClear();

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Copy(World.Queries.OverlapSphere(position, radius, layerMask, triggers), results);

    // The query's buffer is emptied once read: what it found last would otherwise keep a finished level reachable.
    private static int Copy<T>(List<T> found, T[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = Math.Min(found.Count, results.Length);
        found.CopyTo(0, results, 0, count);
        found.Clear();
        return count;
    }

    private static T[] ToArrayAndClear<T>(this List<T> found)
    {
        var array = found.ToArray();
        found.Clear();
        return array;
    }
}
