namespace Skyswing.Game;

/// <summary>
/// Bends its object's own mesh with a radial sine wave along one axis: each vertex moves by
/// sin(<see cref="Phaze"/> + <see cref="Frequency"/> × r) × <see cref="PeakMultiplier"/>, r being its
/// distance from the wave's centre across the other two axes. With an effector the wave is shaped by
/// <see cref="Refinecurve"/> over the distance to it, within <see cref="EffectorDistance"/> (or, inverted,
/// beyond it). A static ripple bends once at start; otherwise it bends every physics step.
/// </summary>
public class RippleDeformer : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public Axis DeformAxis = Axis.Y;
    public float Frequency = 2f;
    public float Phaze = 1f;
    public float PeakMultiplier = 1f;
    public bool AnimatePhaze;
    public float AnimationSpeed = 10f;
    public float OffsetA;
    public float OffsetB;
    public bool isStatic;
    public bool UseEffector;
    public SceneObject? Effector;
    public float EffectorDistance = 3f;
    public bool InvertedEffector;

    /// <summary>The wave's share by normalised distance from the effector (0…1); none keeps the full wave.</summary>
    public AnimationCurve? Refinecurve;

    public Mesh? deformingMesh;
    public Vector3[] originalVertices = [];
    public Vector3[] displacedVertices = [];
    public float normalizedCurve;
    public float curveValue;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Mesh == null)
            return;
        // A copy of its own: other objects drawing the same mesh stay flat.
        deformingMesh = renderer.Mesh = renderer.Mesh.Clone();
        originalVertices = deformingMesh.Vertices;
        displacedVertices = new Vector3[originalVertices.Length];
        if (isStatic)
            Bend();
    }

    protected override void FixedUpdate()
    {
        if (isStatic || deformingMesh == null)
            return;
        Bend();
        if (AnimatePhaze)
            Phaze += Time.FixedDeltaTime * AnimationSpeed;
    }

    /// <summary>Moves the wave on by the frame's time, without bending the mesh.</summary>
    public void animateRipple() => Phaze += Time.DeltaTime * AnimationSpeed;

    private void Bend()
    {
        if (deformingMesh == null)
            return;
        var toWorld = Transform.LocalToWorldMatrix;
        var effectorPosition = UseEffector && Effector != null ? Effector.Transform.Position : Vector3.Zero;
        for (var i = 0; i < originalVertices.Length; i++)
        {
            var v = originalVertices[i];
            var share = 1f;
            if (UseEffector)
            {
                if (!EngineObject.IsAlive(Effector) || !TryEffectorShare(Vector3.Distance(Vector3.Transform(v, toWorld), effectorPosition), out share))
                {
                    displacedVertices[i] = v;
                    continue;
                }
            }
            displacedVertices[i] = Displaced(v, share);
        }
        deformingMesh.Vertices = displacedVertices;
        deformingMesh.RecalculateNormals();
    }

    /// <summary>The curve's value for a vertex <paramref name="distance"/> from the effector; false when it stays unbent.</summary>
    private bool TryEffectorShare(float distance, out float share)
    {
        share = 0f;
        if (!InvertedEffector)
        {
            if (distance > EffectorDistance)
                return false;
            normalizedCurve = EffectorDistance > 0f ? distance / EffectorDistance : 0f;
        }
        else
        {
            if (distance < EffectorDistance)
                return false;
            // Without a reach every vertex lies past it: the curve's end, not a division by zero.
            normalizedCurve = EffectorDistance > 0f ? (distance - EffectorDistance) / EffectorDistance : 1f;
        }
        share = curveValue = Refinecurve?.Evaluate(normalizedCurve) ?? 1f;
        return true;
    }

    private Vector3 Displaced(Vector3 v, float share)
    {
        switch (DeformAxis)
        {
            case Axis.X:
                return v with { X = v.X + Wave(v.Y + OffsetA, v.Z + OffsetB) * share };
            case Axis.Z:
                return v with { Z = v.Z + Wave(v.X + OffsetA, v.Y + OffsetB) * share };
            default:
                return v with { Y = v.Y + Wave(v.X + OffsetA, v.Z + OffsetB) * share };
        }
    }

    private float Wave(float a, float b) => MathF.Sin(Phaze + Frequency * MathF.Sqrt(a * a + b * b)) * PeakMultiplier;
}
