using Skyswing.Framework.Events.Core;
using Skyswing.Framework.Events.Game;
using Skyswing.Framework.Events.Progression;
using Skyswing.Framework.Utils;

namespace Skyswing.Game;

/// <summary>
/// An armed enemy on top of a structure. It turns to face the helicopter, readies a missile whenever its
/// countdown runs out (a danger sign runs for two seconds) and launches it with a small aiming error;
/// close to the helicopter the countdown pauses. When the block under its feet is wrecked it dies: the
/// figure turns into a grey ragdoll and falls, for 50 points.
/// </summary>
/// <remarks>
/// Children: 0 the skeleton (the bones of <see cref="ragdollBodyParts"/>, physical only once dead), 1 the
/// visible model with its outline, 2 the rocket launcher. The holder's child 1 is its danger sign.
/// </remarks>
public partial class Enemy : Component
{
    public static readonly Vector3 PLAYER_OFFSET = new(0f, 0f, 0.5f);
    public static readonly Vector3 PROJECTILE_OFFSET = new(0f, 0.35f, 0f);
    public const float REQUIRED_DISTANCE_TO_SHOOT = 3f;
    public const float ERROR_MULTIPLIER = 0.075f;
    public const float TIME_TO_SHOOT = 2f;
    /// <summary>The scale an enemy's size, reach and missiles are measured against.</summary>
    public const float REFERENCE_SCALE = 0.3f;
    public const string PLAYER_TAG = "Player";
    public const int DEATH_SCORE = 50;
    public const float RAGDOLL_MASS_MULTIPLIER = 5f;
    public const float RAGDOLL_DRAG = 5f;
    /// <summary>
    /// A bone's body turns about its joint, where the bone starts, so the linear drag slows the fall but none of a
    /// limb's swing: without this a fallen enemy's head and arms swung on for the rest of the level, and kept
    /// every block they lay on awake in every physics step.
    /// </summary>
    public const float RAGDOLL_ANGULAR_DRAG = 2f;
    /// <summary>How far below its feet an enemy looks for the block it stands on.</summary>
    public const float FOOTING_RAY_LENGTH = 10f;
    public static readonly Color DEAD_COLOR = new(0.8f, 0.8f, 0.8f, 1f);
    /// <summary>Listeners only read an event during the call, so every kill raises this one.</summary>
    private static readonly AddScore deathScore = new(DEATH_SCORE);

    /// <summary>The bones that turn physical on death, as child-index paths from the enemy.</summary>
    public static readonly int[][] BONE_PATHS =
    {
        [0], [0, 0], [0, 0, 0], [0, 1], [0, 1, 0], [0, 2],
        [0, 2, 0, 0, 0, 0], [0, 2, 0, 0, 0, 0, 0], [0, 2, 0, 0, 1, 0], [0, 2, 0, 0, 2, 0], [0, 2, 0, 0, 2, 0, 0],
    };

    public string projectileTemplate = EnemyTemplates.MISSILE;
    public float timeToShoot;
    public float initialDelay;
    public float projectileSpeed;

    public Transform rpgTransform = null!;
    public Transform modelTransform = null!;
    public Transform? playerTransform;
    public LineRenderer lineRenderer = null!;
    public DangerSign dangerSign = null!;
    public float timer;
    public float lineTimer;
    public bool isKilled;
    public bool hasShot;
    public bool isAiming;
    public bool isReadyToShoot;
    public Transform[] ragdollBodyParts = new Transform[BONE_PATHS.Length];
    public Transform? currentProjectile;
    /// <summary>Scaled seconds until the readied missile may fly; 0 when none is being readied.</summary>
    private float readyTimeLeft;
    /// <summary>The enemy's own copy of its model's material, shared by all the model's parts.</summary>
    public Material material = null!;
    /// <summary>The model's parts, found once: a kill greys them without a search.</summary>
    private List<MeshRenderer> modelRenderers = new();

    /// <summary>
    /// The most of its missiles up at once: one readying, and those fired within a missile's life, one at most
    /// every <see cref="timeToShoot"/> (its readying time counts towards the wait).
    /// </summary>
    public int MissilesAliveAtOnce => float.IsFinite(timeToShoot)
        ? (int)MathF.Ceiling(Projectile.TIME_TO_DESTROY / MathF.Max(timeToShoot, TIME_TO_SHOOT)) + 1
        : 1;

    /// <summary>How much bigger than the reference the enemy is: it needs more room and fires bigger missiles.</summary>
    public float ScaleFactor => Transform.LocalScale.X / REFERENCE_SCALE;

    /// <summary>Its parts are found as it wakes; it listens for Init from then on, since level content is made just before it.</summary>
    protected override void Awake()
    {
        rpgTransform = Transform.GetChild(2);
        modelTransform = Transform.GetChild(1);
        lineRenderer = GetComponent<LineRenderer>()!;
        dangerSign = Transform.Parent!.GetChild(1).GetComponent<DangerSign>()!;
        CopyModelMaterial();
        for (var i = 0; i < BONE_PATHS.Length; i++)
            ragdollBodyParts[i] = Bone(i);
        EventManager.instance?.AddListener<Init>(this, OnInit);
    }

    private void OnInit()
    {
        // A level on its way out still hears the Init of the level that replaces it.
        if (!SceneObject.ActiveInHierarchy)
            return;
        playerTransform = GameObjectWithTag(PLAYER_TAG);
        var lineStart = rpgTransform.Position + Vector3.Transform(PROJECTILE_OFFSET, Transform.Rotation);
        lineRenderer.SetPosition(0, lineStart);
        lineRenderer.SetPosition(1, lineStart);
        // The bodies the kill switches on are made before play, placed and sized as the level has them.
        rpgTransform.GetComponent<Rigidbody>()?.Prepare();
        foreach (var bone in ragdollBodyParts)
            bone.GetComponent<Rigidbody>()?.Prepare();
    }

    protected override void Update()
    {
        var player = EngineObject.IsAlive(playerTransform) ? playerTransform : null;
        if (!isKilled && player != null)
            FacePlayer(player);

        if (IsPlaying() && !isKilled && player != null)
        {
            var target = player.Position + PLAYER_OFFSET;
            if (Vector3.Distance(Transform.Position, target) >= REQUIRED_DISTANCE_TO_SHOOT * ScaleFactor)
                timer += GameTime.DeltaTime;
            if (isReadyToShoot)
                Launch();
            if (isAiming)
            {
                lineTimer += GameTime.DeltaTime;
                lineRenderer.WidthMultiplier = 3f - 1.25f * MathF.Min(lineTimer, 2f);
                lineRenderer.SetPosition(1, IsOnScreen() ? lineRenderer.GetPosition(0) : target);
            }
            else if (timer >= (hasShot ? timeToShoot : initialDelay))
            {
                ReadyMissile();
                timer = 0f;
            }
        }

        CountDownReadying();
        if (!isKilled && StandsOnWreckedBlock())
            Kill();
    }

    /// <summary>Knocks the enemy off: one-way.</summary>
    public void Kill()
    {
        if (isKilled)
            return;
        isKilled = true;
        // The points come before the fall is counted: the last fall wins the level, and the win saves the score.
        EventManager.instance?.Call(deathScore);
        EventManager.instance?.Call<EnemyFall>();
        var outline = modelTransform.GetComponent<Outline>();
        if (outline != null)
            outline.Enabled = false;
        MakePhysical(rpgTransform, 1f, 0f, 0f);
        KColor.SetMaterialColor(material, DEAD_COLOR);
        GreyModel();
        foreach (var bone in ragdollBodyParts)
            MakePhysical(bone, RAGDOLL_MASS_MULTIPLIER, RAGDOLL_DRAG, RAGDOLL_ANGULAR_DRAG);
        if (currentProjectile != null)
        {
            // The readied missile goes back to the pool, so the next shot of any enemy builds none.
            var projectile = currentProjectile.GetComponent<Projectile>();
            if (projectile != null)
                MissilePool.Release(projectile);
            else
                KSceneObject.DestroySafe(currentProjectile.SceneObject);
            currentProjectile = null;
        }
        lineRenderer.SetPosition(1, lineRenderer.GetPosition(0));
        dangerSign.SceneObject.SetActive(false);
    }

    /// <summary>The model's colours ride in its parts' tints, which the material's colour only darkens: they turn grey as well.</summary>
    private void GreyModel()
    {
        foreach (var renderer in modelRenderers)
        {
            var c = renderer.Color;
            var grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            renderer.Color = new Color(grey, grey, grey, c.A);
        }
    }

    private void FacePlayer(Transform player)
    {
        var toPlayer = player.Position - Transform.Position;
        if (toPlayer.X * toPlayer.X + toPlayer.Z * toPlayer.Z < 1e-8f)
            return;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toPlayer.X, toPlayer.Z));
        // A still helicopter leaves the enemy, and everything it carries, untouched.
        if (MathF.Abs(Quaternion.Dot(facing, Transform.Rotation)) < 1f - 1e-7f)
            Transform.Rotation = facing;
    }

    private bool StandsOnWreckedBlock() =>
        Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, FOOTING_RAY_LENGTH)
        && hit.SceneObject.GetComponent<MicroBlock>() is { IsWrecked: true };

    /// <summary>
    /// On screen when its position projects inside the screen (halves taken with integer division) from in
    /// front of the camera: a point behind it projects mirrored, often inside the screen, yet cannot be seen.
    /// </summary>
    private bool IsOnScreen()
    {
        var camera = Camera.Main;
        if (camera == null)
            return true;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        var halfWidth = camera.PixelWidth / 2;
        var halfHeight = camera.PixelHeight / 2;
        return screen.Z > 0f && MathF.Abs(screen.X - halfWidth) <= halfWidth && MathF.Abs(screen.Y - halfHeight) <= halfHeight;
    }

    private void CopyModelMaterial()
    {
        modelRenderers = modelTransform.SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        if (modelRenderers.Count == 0)
            return;
        material = new Material(modelRenderers[0].Material);
        foreach (var renderer in modelRenderers)
            renderer.Material = material;
    }

    /// <summary>A body made dynamic and heavier by <paramref name="massMultiplier"/>, with its collider and joint switched on.</summary>
    private static void MakePhysical(Transform part, float massMultiplier, float drag, float angularDrag)
    {
        var body = part.GetComponent<Rigidbody>();
        if (body == null)
            return;
        body.Mass *= massMultiplier;
        if (drag > 0f)
            body.Drag = drag;
        if (angularDrag > 0f)
            body.AngularDrag = angularDrag;
        body.UseGravity = true;
        body.IsKinematic = false;
        body.Enabled = true;
        var collider = part.GetComponent<Collider>();
        if (collider != null)
            collider.Enabled = true;
        var joint = part.GetComponent<Joint>();
        if (joint != null)
            joint.Enabled = true;
    }

    private Transform Bone(int index)
    {
        var bone = Transform;
        foreach (var child in BONE_PATHS[index])
            bone = bone.GetChild(child);
        return bone;
    }

    private static bool IsPlaying() => GameManager.instance?.GetState() == GameManager.State.PLAYING;

    private static Transform? GameObjectWithTag(string tag)
    {
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            var found = FindTagged(root.Transform, tag);
            if (found != null)
                return found;
        }
        return null;
    }

    private static Transform? FindTagged(Transform transform, string tag)
    {
        if (transform.SceneObject.CompareTag(tag) && transform.SceneObject.ActiveInHierarchy)
            return transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = FindTagged(transform.GetChild(i), tag);
            if (found != null)
                return found;
        }
        return null;
    }
}
