/*
 * Checks the vertices a RippleDeformer writes against the wave worked out by hand: each moves
 * along the deform axis by the sine of phase plus frequency times distance from the centre, scaled
 * by the peak. Ripple builds the object and lets the test configure it before it wakes, the host's
 * steps do the bending, and Bent reads the result back from the renderer. The host's frame is as
 * long as STEP, so the tests count one bend per host step.
 */
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Game.Tests;

public class RippleDeformerTests
{
    private const float STEP = 0.02f;

    /// <summary>An object drawing a mesh of the given vertices, with a ripple set up by <paramref name="author"/>.</summary>
    private static RippleDeformer Ripple(Vector3[] vertices, Action<RippleDeformer> author, Mesh? shared = null)
    {
        var sceneObject = new SceneObject("Surface");
        // Inactive until the author callback has run, so the deformer starts with the test's
        // settings and with its mesh assigned.
        sceneObject.SetActive(false);
        // When a shared mesh is given, the vertices argument is ignored.
        sceneObject.AddComponent<MeshRenderer>().Mesh = shared ?? new Mesh { Vertices = vertices };
        var ripple = sceneObject.AddComponent<RippleDeformer>();
        author(ripple);
        sceneObject.SetActive(true);
        return ripple;
    }

    private static Vector3[] Bent(RippleDeformer ripple) => ripple.GetComponent<MeshRenderer>()!.Mesh!.Vertices;

    // φ = 0, F = 2, P = 0.7: the centre stays, a vertex at F × r = π/2 from it moves by P along the axis.
    [Theory]
    [InlineData(RippleDeformer.Axis.Y, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(RippleDeformer.Axis.Y, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(RippleDeformer.Axis.X, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(RippleDeformer.Axis.Z, 0f, 1f, 0f, 0f, 0f, 1f)]
    public void Ripple_LeavesTheCentre_AndLiftsAQuarterWaveOutByThePeak(RippleDeformer.Axis axis,
        float dirX, float dirY, float dirZ, float upX, float upY, float upZ)
    {
        using var host = new HeadlessHost(frameTime: STEP);
        // Each row points this vertex across the deform axis, since the distance that feeds the
        // wave is measured there.
        var quarter = new Vector3(dirX, dirY, dirZ) * (MathF.PI / 4f);
        var shared = new Mesh { Vertices = [Vector3.Zero, quarter] };
        var other = new SceneObject("Other").AddComponent<MeshRenderer>();
        other.Mesh = shared;
        var ripple = Ripple([], r =>
        {
            r.DeformAxis = axis;
            r.Phaze = 0f;
            r.Frequency = 2f;
            r.PeakMultiplier = 0.7f;
        }, shared);

        host.Step();

        var bent = Bent(ripple);
        Assert.Equal(Vector3.Zero, bent[0]);
        Assert.True(Vector3.Distance(quarter + new Vector3(upX, upY, upZ) * 0.7f, bent[1]) < 1e-5f, bent[1].ToString());
        // The other renderer draws the same Mesh object, so its untouched vertices show that the
        // ripple bends a mesh of its own.
        Assert.Equal(new[] { Vector3.Zero, quarter }, other.Mesh.Vertices);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2f / 3f)]
    public void Effector_FiveAwayWithAReachOfThree_BendsOnlyWhenInverted_ByTheCurveAtTwoThirds(bool inverted, float share)
    {
        using var host = new HeadlessHost(frameTime: STEP);
        var vertex = new Vector3(MathF.PI / 4f, 0f, 0f);
        var effector = new SceneObject("Effector");
        // Placed 5 along Z from the vertex in world space. That passes the reach of 3 by 2, which
        // is 2/3 of the reach; the linear curve returns 2/3 unchanged, and the wave is at its full
        // height of 1 here, so Y becomes 2/3. Y is local, so the object's height of 3 does not
        // show in it.
        effector.Transform.Position = new Vector3(0f, 3f, 0f) + new Vector3(vertex.X, 0f, 0f) + new Vector3(0f, 0f, 5f);
        var ripple = Ripple([vertex], r =>
        {
            r.Transform.Position = new Vector3(0f, 3f, 0f);
            r.Phaze = 0f;
            r.UseEffector = true;
            r.Effector = effector;
            r.EffectorDistance = 3f;
            r.InvertedEffector = inverted;
            r.Refinecurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        });

        host.Step();

        Assert.Equal(share, Bent(ripple)[0].Y, 4);
        if (inverted)
            Assert.Equal(2f / 3f, ripple.normalizedCurve, 4);
    }

    [Fact]
    public void AnimatedRipple_MovesItsPhaseEachPhysicsStep_AndAStaticOneBendsOnceAndStays()
    {
        using var host = new HeadlessHost(frameTime: STEP);
        var vertices = new[] { new Vector3(1f, 0f, 0f) };
        var moving = Ripple(vertices, r => r.AnimatePhaze = true);
        var still = Ripple(vertices, r =>
        {
            r.AnimatePhaze = true;
            r.isStatic = true;
        });

        host.Step(5);

        // The phase starts at 1 and gains 0.02 × 10 = 0.2 a step, so it is 2 after five steps.
        Assert.Equal(1f + 5 * STEP * 10f, moving.Phaze, 4);
        // Each step bends first and moves the phase afterwards, so the fifth bend used the phase
        // after four moves, 1.8, plus 2 for the vertex at distance 1.
        Assert.Equal(MathF.Sin(1f + 4 * STEP * 10f + 2f), Bent(moving)[0].Y, 4);
        Assert.Equal(1f, still.Phaze);
        Assert.Equal(MathF.Sin(1f + 2f), Bent(still)[0].Y, 4);
    }
}
