using Skyswing.Framework.Events.Progression;
using Skyswing.Framework.Utils;

namespace Skyswing.Game;

/// <summary>
/// Replaces the level on every LoadLevel: the old level and its enemies go, the template of the level's
/// type and number is built at the origin, its enemies join the enemy counter and the level pool places
/// its pickups. Common levels are "Levels/Level" + number, bonus levels "Levels/Bonus" + number and
/// challenges "Levels/Challenge" + number; a missing template is reported and the first of its type is
/// built instead, so the game goes on.
/// </summary>
public class LevelGenerator : Component
{
    public const string TEMPLATE_FOLDER = "Levels/";

    /// <summary>
    /// Objects of a level that has left destroyed a frame. Destroying the largest level's 3,700 blocks at once
    /// froze the frame after its successor's build for 8-25 ms; this many cost about 1 ms.
    /// </summary>
    public const int LEAVING_OBJECTS_PER_FRAME = 500;

    /// <summary>
    /// Block bodies made in the frame the level is built, less one for every two objects of the level that left in
    /// it (taking a block out of play costs about half of making one); the physics world makes the rest at its next
    /// step. The largest level's 3,700 made in that step, on top of Init, held up the frame after the build for
    /// 20-35 ms after a small level; after a large one, its leaving already fills the build's frame.
    /// </summary>
    public const int BODIES_IN_BUILD_FRAME = 2000;

    /// <summary>The name of the inactive root that holds a left level's blocks until they are destroyed.</summary>
    public const string LEAVING_NAME = "LeavingLevel";

    public static LevelGenerator? instance;

    static LevelGenerator() => Singleton.ClearedByEachRuntime<LevelGenerator>(static () => instance = null);

    /// <summary>The level shown; none before the first LoadLevel.</summary>
    public SceneObject? level;

    private SceneObject? leaving;
    private int leftThisFrame;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start() => EventManager.instance!.AddListener<LoadLevel>(this, OnLoadLevel);

    protected override void Update()
    {
        if (leaving != null && leaving.Transform.ChildCount > 0)
            DestroySomeLeaving();
    }

    protected override void OnDestroy() => Destroy(leaving);

    public static string TemplatePath(LevelManager.LevelType type, int number) => TEMPLATE_FOLDER + TypeName(type) + number;

    public static string TypeName(LevelManager.LevelType type) => type switch
    {
        LevelManager.LevelType.BONUS => "Bonus",
        LevelManager.LevelType.CHALLENGE => "Challenge",
        _ => "Level",
    };

    /// <summary>Where the helicopter starts in the level shown (the origin when there is none).</summary>
    public Vector3 HelicopterStart => Require(level?.Transform, LevelBuilder.HELICOPTER_START)?.Position ?? Vector3.Zero;

    private void OnLoadLevel(LoadLevel loadLevel) => Load(loadLevel.levelType, loadLevel.levelNumber);

    public void Load(LevelManager.LevelType type, int number)
    {
        leftThisFrame = 0;
        RemoveLevel();
        var path = TemplatePath(type, number);
        if (!Templates.Exists(path))
        {
            var fallback = TemplatePath(type, 1);
            Log.Error("There is no level template \"" + path + "\": building \"" + fallback + "\" instead.", this);
            path = fallback;
        }
        level = Templates.Instantiate(path);
        if (level == null)
        {
            Log.Error("There is no level template \"" + path + "\": no level is shown.", this);
            return;
        }
        level.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        AdoptEnemies(level);
        PlacePickups(level, type);
        var centre = CenterOfTheWorld.instance;
        var marker = Require(level.Transform, LevelBuilder.CENTER);
        if (EngineObject.IsAlive(centre) && marker != null)
            centre.Transform.Position = marker.Position;
        Physics.BuildBodies(Math.Max(0, BODIES_IN_BUILD_FRAME - leftThisFrame / 2));
    }

    /// <summary>
    /// The old level leaves at once: it no longer takes part in the Init that follows, nor in physics or drawing.
    /// It is destroyed at the end of the frame, all but its structures' and islands' blocks, which are set aside
    /// and destroyed over the next frames.
    /// </summary>
    private void RemoveLevel()
    {
        var enemies = Enemies.instance;
        if (EngineObject.IsAlive(enemies))
            for (var i = enemies.Transform.ChildCount - 1; i >= 0; i--)
            {
                MissilePool.ReturnAll(enemies.Transform.GetChild(i));
                Remove(enemies.Transform.GetChild(i).SceneObject);
            }
        if (EngineObject.IsAlive(level))
        {
            ReturnPickups(level);
            level.SetActive(false);
            SetAside(level, LevelBuilder.STRUCTURES);
            SetAside(level, LevelBuilder.ISLANDS);
            KSceneObject.DestroySafe(level);
        }
        level = null;
    }

    /// <summary>Moves the left level's part under the inactive holder of what is still to be destroyed.</summary>
    private void SetAside(SceneObject level, string part)
    {
        var found = level.Transform.Find(part);
        if (found == null)
            return;
        if (leaving == null)
        {
            leaving = new SceneObject(LEAVING_NAME);
            leaving.SetActive(false);
        }
        found.SetParent(leaving.Transform, false);
        leftThisFrame += CountAll(found);
    }

    /// <summary>Destroys up to <see cref="LEAVING_OBJECTS_PER_FRAME"/> of the set-aside objects, last first.</summary>
    private void DestroySomeLeaving()
    {
        var budget = LEAVING_OBJECTS_PER_FRAME;
        DestroyLast(leaving!.Transform, ref budget);
    }

    /// <summary>Destroys the children of <paramref name="parent"/>, last first: whole while they fit in the budget, else their own children.</summary>
    private static void DestroyLast(Transform parent, ref int budget)
    {
        for (var i = parent.ChildCount - 1; i >= 0 && budget > 0; i--)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.IsDestroying)
                continue;
            var below = CountBelow(child);
            if (below < budget)
            {
                Destroy(child.SceneObject);
                budget -= below + 1;
            }
            else
                DestroyLast(child, ref budget);
        }
    }

    private static int CountAll(Transform transform)
    {
        var count = transform.ChildCount;
        for (var i = 0; i < transform.ChildCount; i++)
            count += CountAll(transform.GetChild(i));
        return count;
    }

    /// <summary>The objects under <paramref name="transform"/>, counted no further than a frame's budget.</summary>
    private static int CountBelow(Transform transform)
    {
        var count = transform.ChildCount;
        for (var i = 0; i < transform.ChildCount && count <= LEAVING_OBJECTS_PER_FRAME; i++)
            count += CountBelow(transform.GetChild(i));
        return count;
    }

    private static void Remove(SceneObject target)
    {
        target.SetActive(false);
        KSceneObject.DestroySafe(target);
    }

    private void AdoptEnemies(SceneObject level)
    {
        var enemies = Enemies.instance;
        var holders = Require(level.Transform, LevelBuilder.ENEMIES);
        if (EngineObject.IsDead(enemies) || holders == null)
            return;
        while (holders.ChildCount > 0)
            holders.GetChild(0).SetParent(enemies.Transform);
    }

    /// <summary>
    /// Gems on every spot; keys only in common levels, and no more than the player can still use (a player
    /// who holds three keys meets none until the chest room has taken them).
    /// </summary>
    private void PlacePickups(SceneObject level, LevelManager.LevelType type)
    {
        var pool = LevelPool.instance;
        var spots = Require(level.Transform, LevelBuilder.PICKUPS);
        if (EngineObject.IsDead(pool) || spots == null)
            return;
        var keys = type != LevelManager.LevelType.COMMON ? 0
            : EngineObject.IsAlive(KeyManager.instance) ? KeyManager.instance.GetUsableKeyCount() : KeyManager.MAX_KEYS;
        for (var i = 0; i < spots.ChildCount; i++)
        {
            var spot = spots.GetChild(i);
            if (spot.SceneObject.Name == LevelBuilder.GEM_SPOT)
                pool.GetGem(spot);
            else if (spot.SceneObject.Name == LevelBuilder.KEY_SPOT && keys > 0)
            {
                pool.GetKey(spot);
                keys--;
            }
        }
    }

    /// <summary>
    /// Pickups still out go back to the pool rather than down with the level. A gem just collected is
    /// already on its way back, and returning it twice would hand it out twice: it only leaves the level,
    /// so that it is not destroyed with it before its return.
    /// </summary>
    private void ReturnPickups(SceneObject level)
    {
        var pool = LevelPool.instance;
        var spots = Require(level.Transform, LevelBuilder.PICKUPS);
        if (EngineObject.IsDead(pool) || spots == null)
            return;
        for (var i = 0; i < spots.ChildCount; i++)
        {
            var spot = spots.GetChild(i);
            for (var j = spot.ChildCount - 1; j >= 0; j--)
            {
                var pickup = spot.GetChild(j).SceneObject;
                if (pickup.GetComponent<GemController>() is { destroyed: true })
                    pickup.Transform.SetParent(pool.Transform);
                else
                    pool.Recycle(pickup);
            }
        }
    }
}
