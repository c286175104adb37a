namespace Skyswing.Game;

/// <summary>
/// Keeps the visible parts of a figure on its bones, the way a skinned mesh follows its skeleton: each
/// part keeps the pose relative to its bone that it had when bound, whether the bones are carried by the
/// figure or thrown about as a ragdoll.
/// </summary>
public class FigureSkin : Component
{
    private readonly List<Transform> parts = new();
    private readonly List<Transform> bones = new();
    private readonly List<Vector3> localPositions = new();
    private readonly List<Quaternion> localRotations = new();
    private readonly List<int> boneVersions = new();

    /// <summary>Ties <paramref name="part"/> to <paramref name="bone"/> as they lie now.</summary>
    public void Bind(Transform part, Transform bone)
    {
        parts.Add(part);
        bones.Add(bone);
        localPositions.Add(bone.InverseTransformPoint(part.Position));
        localRotations.Add(Quaternion.Inverse(bone.Rotation) * part.Rotation);
        boneVersions.Add(bone.Version);
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var bone = bones[i];
            if (bone.Version == boneVersions[i] || bone.IsDestroyed)
                continue;
            parts[i].SetPositionAndRotation(bone.TransformPoint(localPositions[i]), bone.Rotation * localRotations[i]);
            // Moving a part moves nothing above it, so the bone's version read now stays valid.
            boneVersions[i] = bone.Version;
        }
    }
}
