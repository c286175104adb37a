using Skyswing.Engine.Dynamics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Game;

/// <summary>
/// Soft round shadows straight under the helicopter, the ball and the living enemies, on the ground and
/// the blocks below them: the high camera gives no other cue of how high the ball swings against a
/// tower. A shadow grows fainter and smaller with height; over open water there is none.
/// </summary>
public class BlobShadows : Component
{
    public const int MAX_SHADOWS = 16;
    /// <summary>No shadow for a caster further than this above what is below it.</summary>
    public const float MAX_HEIGHT = 25f;
    public const float MAX_ALPHA = 0.3f;
    public const float HELICOPTER_RADIUS = 0.65f;
    public const float BALL_RADIUS = 0.45f;
    public const float ENEMY_RADIUS = 0.35f;
    private const float LIFT = 0.02f;
    /// <summary>The primitive cylinder squashed to a disc this thin.</summary>
    private const float THICKNESS = 0.01f;

    public MeshRenderer[] shadows = [];
    private Helicopter? helicopter;
    private int used;
    private bool levelJustBuilt;

    /// <summary>The shadows' object with its pool of discs, none showing.</summary>
    public static BlobShadows Build(Transform? parent)
    {
        var holder = new SceneObject("BlobShadows", parent);
        var component = holder.AddComponent<BlobShadows>();
        var mesh = Primitives.GetMesh(PrimitiveType.Cylinder);
        var material = new Material(Shader.Unlit) { Name = "BlobShadow", Color = new Color(0f, 0f, 0f, MAX_ALPHA) };
        component.shadows = new MeshRenderer[MAX_SHADOWS];
        for (var i = 0; i < MAX_SHADOWS; i++)
        {
            var shadow = new SceneObject("Shadow", holder.Transform);
            var renderer = shadow.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            shadow.SetActive(false);
            component.shadows[i] = renderer;
        }
        return component;
    }

    protected override void Start() => EventManager.instance?.AddListener<Events.Core.PreInit>(this, OnPreInit);

    private void OnPreInit() => levelJustBuilt = true;

    protected override void LateUpdate()
    {
        used = 0;
        // A ray into the level built this frame would make its thousands of bodies here, in a frame already
        // heavy with the build; the overlay covers it, so the first physics step makes them instead.
        if (levelJustBuilt)
        {
            levelJustBuilt = false;
            ShowUsed();
            return;
        }
        if (EngineObject.IsDead(helicopter) || !helicopter.SceneObject.ActiveInHierarchy)
            helicopter = FindHelicopter();
        if (helicopter != null && GameManager.instance?.GetState() != GameManager.State.FAILED)
        {
            Cast(helicopter.Transform.Position, HELICOPTER_RADIUS);
            if (EngineObject.IsAlive(helicopter.WreckingBall))
                Cast(helicopter.WreckingBall.Transform.Position, BALL_RADIUS);
        }
        var enemies = Enemies.instance;
        if (EngineObject.IsAlive(enemies))
        {
            var holders = enemies.Transform;
            for (var i = 0; i < holders.ChildCount && used < shadows.Length; i++)
            {
                var holder = holders.GetChild(i);
                if (holder.ChildCount > 0 && holder.GetChild(0).GetComponent<Enemy>() is { isKilled: false } enemy)
                    Cast(enemy.Transform.Position + Vector3.UnitY * 0.1f, ENEMY_RADIUS * enemy.ScaleFactor);
            }
        }
        ShowUsed();
    }

    private void ShowUsed()
    {
        for (var i = 0; i < shadows.Length; i++)
        {
            var show = i < used;
            if (shadows[i].SceneObject.ActiveSelf != show)
                shadows[i].SceneObject.SetActive(show);
        }
    }

    /// <summary>A shadow on the first solid thing that holds still below <paramref name="from"/>: not the ball, a loose block or a ragdoll.</summary>
    private void Cast(Vector3 from, float radius)
    {
        if (used >= shadows.Length)
            return;
        if (!Physics.RaycastFixed(from, -Vector3.UnitY, out var hit, MAX_HEIGHT, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            return;
        var near = 1f - hit.Distance / MAX_HEIGHT;
        var shadow = shadows[used++];
        shadow.Transform.Position = hit.Point + Vector3.UnitY * LIFT;
        var size = radius * 2f * (0.6f + 0.4f * near);
        shadow.Transform.LocalScale = new Vector3(size, THICKNESS, size);
        shadow.Color = new Color(1f, 1f, 1f, near);
    }

    private static Helicopter? FindHelicopter()
    {
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            var found = root.GetComponentInChildren<Helicopter>();
            if (found != null)
                return found;
        }
        return null;
    }
}
