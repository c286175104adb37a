/*
 * Assembles one enemy as a tree of scene objects whose child order matters, because Enemy finds
 * its parts by index. Build makes the holder, fills the enemy with skeleton, model and launcher in
 * that order, then adds the sign. Skeleton poses the bones and returns them in a fixed order; Skin
 * must run after it, since it places the visible parts against that pose and binds them. The
 * physics components of bones and launcher start switched off, and Enemy.Kill enables them to make
 * the ragdoll.
 */
namespace Skyswing.Game;

/// <summary>
/// Builds an enemy's holder: the enemy (a soldier of simple shapes on an eleven-bone skeleton, a rocket
/// launcher on its shoulder, an aiming line) and its danger sign. Sizes are those of an enemy of scale 1;
/// the enemy object's scale shrinks it (0.3 is the reference, about 1.2 units tall).
/// </summary>
public static class EnemyFigure
{
    public static readonly Color UNIFORM = new(0.84f, 0.2f, 0.18f);
    public static readonly Color TROUSERS = new(0.22f, 0.23f, 0.3f);
    public static readonly Color HELMET = new(0.16f, 0.17f, 0.2f);
    public static readonly Color SKIN = new(0.98f, 0.8f, 0.64f);
    public static readonly Color BOOTS = new(0.1f, 0.1f, 0.12f);
    public static readonly Color LAUNCHER = new(0.32f, 0.36f, 0.28f);
    public static readonly Color WARHEAD = new(0.95f, 0.55f, 0.15f);
    public static readonly Color AIM_LINE = new(1f, 0.2f, 0.15f, 0.75f);
    public static readonly Color SIGN = new(1f, 0.25f, 0.2f, 0.9f);

    /// <summary>The base masses of the bones, in the order of <see cref="Enemy.BONE_PATHS"/>.</summary>
    /// <summary>The head's entry among the bones.</summary>
    public const int HEAD_BONE = 8;
    /// <summary>
    /// Skeleton passes each index by hand, so a reordering has to reach BONE_PATHS and the list
    /// Skeleton returns as well. Enemy.Kill multiplies these by RAGDOLL_MASS_MULTIPLIER: the hips'
    /// 1 becomes 5, the spine's 1.2 becomes 6.
    /// </summary>
    public static readonly float[] BONE_MASSES = [1f, 0.6f, 0.4f, 0.6f, 0.4f, 1.2f, 0.3f, 0.25f, 0.5f, 0.3f, 0.25f];

    /// <summary>
    /// Enemy.Awake gives the model's renderers a copy of this, so greying one dead enemy leaves the
    /// others alone. The launcher's parts lie outside the model and keep this one, and their
    /// colours.
    /// </summary>
    private static readonly Material figureMaterial = new(Shader.Lit) { Name = "Enemy" };

    /// <summary>A holder at <paramref name="feet"/> (world) under <paramref name="parent"/>, firing as <paramref name="data"/> says.</summary>
    public static SceneObject Build(EnemyData data, Transform parent, Vector3 feet)
    {
        var holder = new SceneObject("EnemyHolder", parent);
        holder.Transform.Position = feet;

        // Has to be the holder's first child, with the sign second: Enemy reaches the sign as
        // child 1 of its parent.
        var enemyObject = new SceneObject("Enemy", holder.Transform);
        // Set on the enemy and not on the holder, so the sign does not inherit it.
        // Enemy.ScaleFactor reads only X: a scale of 0.6 gives a factor of 2.
        enemyObject.Transform.LocalScale = new Vector3(data.scale);
        var skeleton = Skeleton(enemyObject.Transform);
        // The hips are already child 0, where the paths in BONE_PATHS begin; the model must come
        // next as child 1, and the launcher as child 2.
        var model = new SceneObject("Model", enemyObject.Transform);
        model.AddComponent<Outline>().Width = 0.025f;
        Skin(model.AddComponent<FigureSkin>(), skeleton);
        Launcher(enemyObject.Transform);
        Sign(holder.Transform);

        // Last, so that the enemy finds all its parts when it wakes.
        var line = enemyObject.AddComponent<LineRenderer>();
        // Enemy.Update takes the width multiplier from 3 down to 0.5 over two seconds of aiming,
        // so this end narrows from 0.105 to 0.0175.
        line.StartWidth = 0.035f;
        line.EndWidth = 0.01f;
        line.StartColor = AIM_LINE;
        line.EndColor = AIM_LINE with { A = 0.2f };
        var enemy = enemyObject.AddComponent<Enemy>();
        enemy.timeToShoot = data.timeToShoot;
        enemy.initialDelay = data.initialDelay;
        enemy.projectileSpeed = data.projectileSpeed;
        return holder;
    }

    private static Transform[] Skeleton(Transform enemy)
    {
        var hips = Bone("Hips", enemy, new Vector3(0f, 1.95f, 0f), null, 0);
        var leftUpLeg = Bone("LeftUpLeg", hips, new Vector3(-0.28f, -0.1f, 0f), hips, 1);
        var leftLeg = Bone("LeftLeg", leftUpLeg, new Vector3(0f, -0.9f, 0f), leftUpLeg, 2);
        var rightUpLeg = Bone("RightUpLeg", hips, new Vector3(0.28f, -0.1f, 0f), hips, 3);
        var rightLeg = Bone("RightLeg", rightUpLeg, new Vector3(0f, -0.9f, 0f), rightUpLeg, 4);
        var spine = Bone("Spine", hips, new Vector3(0f, 0.15f, 0f), hips, 5);
        var spine1 = Joint("Spine1", spine, new Vector3(0f, 0.45f, 0f));
        var spine2 = Joint("Spine2", spine1, new Vector3(0f, 0.5f, 0f));
        var leftShoulder = Joint("LeftShoulder", spine2, new Vector3(-0.3f, 0.1f, 0f));
        // Joined to the spine because Spine1, Spine2 and the shoulder between them carry no
        // Rigidbody; the head and the right arm are joined the same way.
        var leftArm = Bone("LeftArm", leftShoulder, new Vector3(-0.28f, 0f, 0f), spine, 6);
        leftArm.LocalEulerAngles = new Vector3(-35f, 0f, -12f);
        var leftForeArm = Bone("LeftForeArm", leftArm, new Vector3(0f, -0.8f, 0f), leftArm, 7);
        leftForeArm.LocalEulerAngles = new Vector3(-55f, 0f, 0f);
        var neck = Joint("Neck", spine2, new Vector3(0f, 0.25f, 0f));
        var head = Bone("Head", neck, new Vector3(0f, 0.12f, 0f), spine, 8);
        var rightShoulder = Joint("RightShoulder", spine2, new Vector3(0.3f, 0.1f, 0f));
        var rightArm = Bone("RightArm", rightShoulder, new Vector3(0.28f, 0f, 0f), spine, 9);
        rightArm.LocalEulerAngles = new Vector3(-60f, 0f, 10f);
        var rightForeArm = Bone("RightForeArm", rightArm, new Vector3(0f, -0.8f, 0f), rightArm, 10);
        // Pitches add up along an arm: -60 and -80 put this forearm 140 degrees from hanging, so
        // it points up towards the launcher, while the left one, at -35 and -55, ends about level.
        rightForeArm.LocalEulerAngles = new Vector3(-80f, 0f, 0f);

        Capsule(leftUpLeg, 0.17f, 0.9f);
        Capsule(leftLeg, 0.15f, 0.9f);
        Capsule(rightUpLeg, 0.17f, 0.9f);
        Capsule(rightLeg, 0.15f, 0.9f);
        Capsule(leftArm, 0.13f, 0.8f);
        Capsule(leftForeArm, 0.12f, 0.75f);
        Capsule(rightArm, 0.13f, 0.8f);
        Capsule(rightForeArm, 0.12f, 0.75f);
        var pelvis = hips.SceneObject.AddComponent<BoxCollider>();
        pelvis.Size = new Vector3(0.75f, 0.45f, 0.45f);
        pelvis.Enabled = false;
        var torso = spine.SceneObject.AddComponent<BoxCollider>();
        torso.Size = new Vector3(0.9f, 1.1f, 0.55f);
        torso.Center = new Vector3(0f, 0.55f, 0f);
        torso.Enabled = false;
        var skull = head.SceneObject.AddComponent<SphereCollider>();
        skull.Radius = 0.34f;
        skull.Center = new Vector3(0f, 0.32f, 0f);
        skull.Enabled = false;
        // Same order as BONE_PATHS and BONE_MASSES. Skin picks bones from it by number, so a bone
        // moved here would put parts on the wrong limb.
        return [hips, leftUpLeg, leftLeg, rightUpLeg, rightLeg, spine, leftArm, leftForeArm, head, rightArm, rightForeArm];
    }

    /// <summary>The visible parts, placed on the bones in their rest pose and bound to them.</summary>
    private static void Skin(FigureSkin skin, Transform[] bones)
    {
        var model = skin.Transform;
        Part(skin, model, bones[0], PrimitiveType.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.75f, 0.45f, 0.45f), TROUSERS);
        for (var side = 0; side < 2; side++)
        {
            var thigh = bones[1 + side * 2];
            var shin = bones[2 + side * 2];
            Part(skin, model, thigh, PrimitiveType.Capsule, new Vector3(0f, -0.45f, 0f), new Vector3(0.34f, 0.45f, 0.34f), TROUSERS);
            Part(skin, model, shin, PrimitiveType.Capsule, new Vector3(0f, -0.42f, 0f), new Vector3(0.3f, 0.42f, 0.3f), TROUSERS);
            // The sole ends level with the enemy's origin: 1.95 for the hips, less 0.1, 0.9 and
            // 0.86 down to the boot's centre, less half its height of 0.18, leaves 0. That is why
            // Build can put the holder at the feet.
            Part(skin, model, shin, PrimitiveType.Cube, new Vector3(0f, -0.86f, 0.07f), new Vector3(0.32f, 0.18f, 0.46f), BOOTS);
        }
        Part(skin, model, bones[5], PrimitiveType.Cube, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 1.1f, 0.55f), UNIFORM);
        Part(skin, model, bones[5], PrimitiveType.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(0.94f, 0.16f, 0.6f), BOOTS);
        for (var side = 0; side < 2; side++)
        {
            // The head sits at 8, between the two arms, so the stride of two used for the legs
            // does not work here.
            var arm = bones[side == 0 ? 6 : 9];
            var foreArm = bones[side == 0 ? 7 : 10];
            Part(skin, model, arm, PrimitiveType.Capsule, new Vector3(0f, -0.4f, 0f), new Vector3(0.26f, 0.4f, 0.26f), UNIFORM);
            Part(skin, model, foreArm, PrimitiveType.Capsule, new Vector3(0f, -0.36f, 0f), new Vector3(0.24f, 0.36f, 0.24f), UNIFORM);
            Part(skin, model, foreArm, PrimitiveType.Sphere, new Vector3(0f, -0.78f, 0f), new Vector3(0.24f), SKIN);
        }
        var head = bones[8];
        Part(skin, model, head, PrimitiveType.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.62f), SKIN);
        Part(skin, model, head, PrimitiveType.Sphere, new Vector3(0f, 0.44f, -0.02f), new Vector3(0.7f, 0.46f, 0.72f), HELMET);
        Part(skin, model, head, PrimitiveType.Sphere, new Vector3(-0.11f, 0.32f, 0.28f), new Vector3(0.08f), BOOTS);
        Part(skin, model, head, PrimitiveType.Sphere, new Vector3(0.11f, 0.32f, 0.28f), new Vector3(0.08f), BOOTS);
    }

    /// <summary>Child 2: the launcher on the right shoulder, physical once the enemy is dead.</summary>
    private static void Launcher(Transform enemy)
    {
        // Hangs from the enemy itself, not from an arm bone, and has no joint, so on death it
        // drops on its own instead of staying with the arms.
        var launcher = new SceneObject("Rpg", enemy);
        launcher.Transform.LocalPosition = new Vector3(0.52f, 3.5f, 0.1f);
        var tube = Primitives.CreateObject(PrimitiveType.Cylinder, "Tube", launcher.Transform);
        // The cylinder's length runs along y; a quarter turn lays it along z, the way the enemy
        // faces.
        tube.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        tube.Transform.LocalScale = new Vector3(0.32f, 0.85f, 0.32f);
        Tint(tube, LAUNCHER);
        var warhead = Primitives.CreateObject(PrimitiveType.Sphere, "Warhead", launcher.Transform);
        warhead.Transform.LocalPosition = new Vector3(0f, 0f, 0.9f);
        warhead.Transform.LocalScale = new Vector3(0.36f, 0.36f, 0.5f);
        Tint(warhead, WARHEAD);
        var collider = launcher.AddComponent<CapsuleCollider>();
        collider.Direction = 2;
        collider.Radius = 0.17f;
        collider.Height = 1.9f;
        collider.Enabled = false;
        var body = launcher.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        body.IsKinematic = true;
        body.Enabled = false;
    }

    /// <summary>The holder's child 1: a ring over the head and the warning inside it.</summary>
    private static void Sign(Transform holder)
    {
        var sign = new SceneObject("DangerSign", holder);
        var ring = sign.AddComponent<SpriteRenderer>();
        ring.Size = new Vector2(0.42f);
        ring.Color = SIGN;
        // The inner radius goes on a copy, so other users of the material this renderer started
        // with keep theirs.
        ring.Material = new Material(ring.Material);
        ring.Material.SetFloat("_InnerRadius", 0.72f);
        var warning = new SceneObject("Warning", sign.Transform).AddComponent<SpriteRenderer>();
        warning.Texture = WarningIcon.Get();
        warning.Size = new Vector2(0.3f);
        sign.AddComponent<DangerSign>();
    }

    /// <summary>
    /// Makes one ragdoll bone: a body with the mass at the given index and a joint to the body of
    /// connectedTo, which must be a bone built earlier. The hips pass null and get no joint, being
    /// the root. Body and joint stay off until Enemy.Kill, so a living enemy's bones simply follow
    /// their parents.
    /// </summary>
    private static Transform Bone(string name, Transform parent, Vector3 localPosition, Transform? connectedTo, int index)
    {
        var bone = new SceneObject(name, parent).Transform;
        bone.LocalPosition = localPosition;
        var body = bone.SceneObject.AddComponent<Rigidbody>();
        body.Mass = BONE_MASSES[index];
        body.Enabled = false;
        if (connectedTo != null)
        {
            var joint = bone.SceneObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = connectedTo.GetComponent<Rigidbody>();
            joint.Axis = Vector3.UnitY;
            joint.SwingAxis = Vector3.UnitX;
            // Twist turns about y, the line along which the limbs hang from their pivots, and is
            // held to 25 degrees either way.
            joint.LowTwistLimit = -25f;
            joint.HighTwistLimit = 25f;
            joint.Swing1Limit = 60f;
            joint.Swing2Limit = 35f;
            joint.Enabled = false;
        }
        return bone;
    }

    /// <summary>A skeleton transform that is not a bone of its own: it moves with the bone above it.</summary>
    private static Transform Joint(string name, Transform parent, Vector3 localPosition)
    {
        var joint = new SceneObject(name, parent).Transform;
        joint.LocalPosition = localPosition;
        return joint;
    }

    /// <summary>A capsule collider hanging down from the bone's pivot, switched off until death.</summary>
    private static void Capsule(Transform bone, float radius, float length)
    {
        var capsule = bone.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = length;
        // A thigh of 0.9 is centred at -0.45 and spans 0 to -0.9, ending where the lower leg's
        // pivot lies.
        capsule.Center = new Vector3(0f, -length / 2f, 0f);
        capsule.Enabled = false;
    }

    /// <summary>
    /// Puts one primitive under the model rather than under its bone, so that Enemy finds the
    /// figure's renderers in one place; the binding is what makes it follow the bone.
    /// </summary>
    private static void Part(FigureSkin skin, Transform model, Transform bone, PrimitiveType shape, Vector3 offset, Vector3 scale, Color color)
    {
        var part = Primitives.CreateObject(shape, shape.ToString(), model);
        // A world pose, so the enemy's scale is included: at 0.3 an offset of 0.45 lands 0.135
        // from the pivot. It must be set before Bind, which records the part's pose relative to
        // the bone.
        part.Transform.SetPositionAndRotation(bone.TransformPoint(offset), bone.Rotation);
        part.Transform.LocalScale = scale;
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.Material = figureMaterial;
        renderer.Color = color;
        skin.Bind(part.Transform, bone);
    }

    private static void Tint(SceneObject part, Color color)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.Material = figureMaterial;
        renderer.Color = color;
    }
}
