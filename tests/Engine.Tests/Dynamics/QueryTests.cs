/*
 * Checks the static Physics queries (rays, sphere casts and overlaps) against small scenes whose
 * distances can be worked out by hand. Each test opens a headless host first, then builds
 * colliders with the PhysicsScene helpers, and asks its query either at once or after some steps.
 * Many share Row, three unit boxes along x whose middle one is a trigger on layer 8, so that layer
 * masks and trigger settings change which names come back. Names turns hits into collider names in
 * the order the query gave them, which lets one comparison check both content and order.
 */
using System.Runtime.CompilerServices;
using Skyswing.Engine.Dynamics;
using static Skyswing.Engine.Tests.Dynamics.PhysicsScene;

namespace Skyswing.Engine.Tests.Dynamics;


public class QueryTests
{
    /// <summary>Unit boxes at x = 2 (layer 0), 4 (layer 8, a trigger) and 6 (layer 0), made this frame.</summary>
    private static void Row()
    {
        // A unit box at x = 2 spans 1.5 to 2.5, so the faces that a ray along +x meets lie at 1.5,
        // 3.5 and 5.5.
        Wall("Near", new Vector3(2, 0, 0), Vector3.One);
        Wall("Middle", new Vector3(4, 0, 0), Vector3.One, layer: 8).IsTrigger = true;
        Wall("Far", new Vector3(6, 0, 0), Vector3.One);
    }

    private static string[] Names(RaycastHit[] hits) => hits.Select(h => h.Collider.Name).ToArray();

    [Fact]
    public void Raycast_FindsTheNearestHit_WithPointNormalAndDistance()
    {
        using var host = Host();
        Row();

        // The direction has length 2 on purpose: the distance must still come back as 1.5 world
        // units, not as 0.75 direction lengths.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), out var hit));

        Assert.Equal("Near", hit.Collider.Name);
        Near(1.5f, hit.Distance, 1e-3f);
        Near(new Vector3(1.5f, 0, 0), hit.Point, 1e-3f);
        Near(new Vector3(-1, 0, 0), hit.Normal, 1e-3f);
        // A reach of 1.4 ends 0.1 short of the face at 1.5, so the maximum distance is what rules
        // the box out.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 1.4f));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitX));
    }

    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Near,Middle,Far")]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Near,Far")]
    [InlineData(1 << 8, QueryTriggerInteraction.UseGlobal, "Middle")]
    [InlineData(~(1 << 8), QueryTriggerInteraction.Collide, "Near,Far")]
    public void RaycastAll_ReturnsHitsNearestFirst_ByLayerMaskAndTriggers(int mask, QueryTriggerInteraction triggers, string expected)
    {
        using var host = Host();
        Row();

        // Cast from the far end, so nearest first is the reverse of the order in which the boxes
        // were made; hits returned in creation order would fail.
        var hits = Physics.RaycastAll(new Vector3(10, 0, 0), -Vector3.UnitX, 20f, mask, triggers);

        Assert.Equal(expected.Split(',').Reverse(), Names(hits));
        // Each hit is paired with its successor. A single hit gives no pairs and passes.
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
    }

    [Theory]
    [InlineData(true, "Held")]
    [InlineData(false, "Ground")]
    public void RaycastFixed_PassesThroughMovingBodies_ToWhatHoldsStill(bool heldKinematic, string expected)
    {
        using var host = Host();
        Ground();
        Box("Falling", new Vector3(0, 6, 0));
        Box("Held", new Vector3(0, 3, 0), kinematic: heldKinematic);
        host.Step();

        Assert.True(Physics.RaycastFixed(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f));

        Assert.Equal(expected, hit.Collider.Name);
        // An ordinary ray down the same line meets the falling box first, which proves that
        // RaycastFixed passed through it rather than missed it.
        Assert.Equal("Falling", Physics.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, 20f)[0].Collider.Name);
        // Five units from y = 10 end at y = 5: the falling box is within reach but does not count,
        // and the top of the held one, at 3.5, is too far.
        Assert.False(Physics.RaycastFixed(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 5f));
    }

    [Fact]
    public void Raycast_StartingInsideACollider_DoesNotHitIt()
    {
        using var host = Host();
        Row();

        // The ray starts at the centre of Near, so the face it leaves through must not count
        // either.
        Assert.True(Physics.Raycast(new Vector3(2, 0, 0), Vector3.UnitX, out var hit));

        Assert.Equal("Middle", hit.Collider.Name);
        Assert.Equal(new[] { "Middle", "Far" }, Names(Physics.RaycastAll(new Vector3(2, 0, 0), Vector3.UnitX)));
    }

    [Fact]
    public void SphereCastAll_ReturnsHitsInOrder_OverlapsFirstAtDistanceZero()
    {
        using var host = Host();
        Row();
        // The cast below passes no trigger setting of its own, so this global switch is what drops
        // Middle.
        Physics.QueriesHitTriggers = false;

        // The sphere starts with its centre 0.1 inside Near, so that box is an overlap and not a
        // hit along the way.
        var hits = Physics.SphereCastAll(new Vector3(1.6f, 0, 0), 0.25f, Vector3.UnitX);

        Assert.Equal(new[] { "Near", "Far" }, Names(hits));
        Assert.Equal(0f, hits[0].Distance);
        Near(new Vector3(-1, 0, 0), hits[0].Normal, 1e-5f);
        // The distance is how far the centre travels until the surface touches: 5.5 - 0.25 - 1.6 =
        // 3.65. The hit point below lies on the box at 5.5, not at the centre's 5.25.
        Near(3.65f, hits[1].Distance, 1e-3f);
        Near(new Vector3(-1, 0, 0), hits[1].Normal, 1e-3f);
        Near(5.5f, hits[1].Point.X, 1e-3f);
    }

    [Fact]
    public void SphereCastAll_HitsAtTheSameDistance_ComeInTheOrderTheirBodiesWereMade()
    {
        using var host = Host();
        // Made in a shuffled order of places, so that neither the tree's order nor the places' gives it.
        var places = Enumerable.Range(0, 48).Select(i => new Vector3(i % 4, i / 4 % 4, i / 16) * 0.3f).ToArray();
        // A fixed seed gives the same shuffle on each run of the same runtime, so a failure can be
        // repeated.
        new Random(7).Shuffle(places);
        for (var i = 0; i < places.Length; i++)
            Box($"Box{i}", places[i], kinematic: true, size: 0.25f);
        host.Step();

        // The centre is the middle of the 4 by 4 by 3 grid, whose farthest corner is under 1 away.
        // A radius of 2 therefore overlaps all 48 boxes at distance 0, and only the tie-break can
        // order them.
        var hits = Physics.SphereCastAll(new Vector3(0.45f, 0.45f, 0.3f), 2f, Vector3.UnitY);

        Assert.Equal(Enumerable.Range(0, 48).Select(i => $"Box{i}"), Names(hits));
        Assert.All(hits, hit => Assert.Equal(0f, hit.Distance));
    }

    [Fact]
    public void SphereCastAll_Upwards_FindsTheColumnWithinItsRadius()
    {
        using var host = Host();
        for (var y = 0; y < 5; y++)
        {
            Box($"Column{y}", new Vector3(0, 0.5f + y, 0), kinematic: true);
            Box($"Beside{y}", new Vector3(1.2f, 0.5f + y, 0), kinematic: true);
        }

        // Beside starts at x = 0.7, out of reach for a radius of 0.1. The wide cast further down
        // reaches x = 0.3 + 0.5 = 0.8 and so takes in both columns, ten boxes.
        var hits = Physics.SphereCastAll(new Vector3(0, 0, 0), 0.1f, Vector3.UnitY);

        Assert.Equal(new[] { "Column0", "Column1", "Column2", "Column3", "Column4" }, Names(hits));
        var wide = Physics.SphereCastAll(new Vector3(0.3f, 0, 0), 0.5f, Vector3.UnitY);
        Assert.Equal(10, wide.Length);
    }

    [Fact]
    public void NonAllocatingQueries_FillTheCallersBuffer_WithTheNearest()
    {
        using var host = Host();
        Row();
        var buffer = new RaycastHit[2];

        // Three boxes lie on the ray but the buffer has room for two: the farthest is the one left
        // out, and the count is what was written.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer));
        Assert.Equal(new[] { "Near", "Middle" }, Names(buffer));
        // The sphere touches Near after 1.3 and would touch Middle after 3.3, past the limit of 3.
        // Only the first entry of the reused buffer belongs to this result.
        Assert.Equal(1, Physics.SphereCastNonAlloc(Vector3.Zero, 0.2f, Vector3.UnitX, buffer, 3f));
        Assert.Equal("Near", buffer[0].Collider.Name);
    }

    // Not inlined: no local of the test keeps the wall alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference HitThenDestroy(HeadlessHost host, Func<Collider, bool> query)
    {
        var wall = Wall("Gone", new Vector3(2, 0, 0), Vector3.One);
        host.Step();
        Assert.True(query(wall));
        EngineObject.Destroy(wall.SceneObject);
        return new WeakReference(wall.SceneObject);
    }

    public static TheoryData<string> Gathering => new() { "RaycastAll", "RaycastNonAlloc", "SphereCastAll", "OverlapSphere" };

    [Theory]
    [MemberData(nameof(Gathering))]
    public void GatheringQueries_KeepNothingOfWhatTheyFound_OnceItIsDestroyed(string query)
    {
        using var host = Host();
        // The lambda returns only a bool, so no hit or array gets back to the test, where it could
        // keep the collider alive.
        var gone = HitThenDestroy(host, wall => query switch
        {
            "RaycastAll" => Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f)[0].Collider == wall,
            "RaycastNonAlloc" => Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, new RaycastHit[4], 10f) == 1,
            "SphereCastAll" => Physics.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitX, 10f)[0].Collider == wall,
            _ => Physics.OverlapSphere(new Vector3(2, 0, 0), 0.2f)[0] == wall,
        });
        host.Step(2);
        // The second collection takes what had to wait for its finalizer in the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.IsAlive, "a query's buffer still holds the destroyed collider");
    }

    [Fact]
    public void OverlapSphere_FindsTheCollidersItTouches()
    {
        using var host = Host();
        Row();

        // The sphere spans x = 2.4 to 3.6 and so dips 0.1 into both neighbours. The names are
        // sorted before comparing, which leaves the order of an overlap's results open.
        var found = Physics.OverlapSphere(new Vector3(3, 0, 0), 0.6f);

        Assert.Equal(new[] { "Middle", "Near" }, found.Select(c => c.Name).Order());
        Assert.Empty(Physics.OverlapSphere(new Vector3(3, 2, 0), 0.6f));
        var buffer = new Collider[4];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(3, 0, 0), 0.6f, buffer, 1 << 8));
    }

    [Fact]
    public void Queries_SeeBodiesWhereTheStepLeftThem()
    {
        using var host = Host();
        Ground();
        var box = Box("Box", new Vector3(0, 3, 0));
        host.StepSeconds(3f);

        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));

        Assert.Same(box, hit.Rigidbody);
        Near(1f, hit.Point.Y, 0.03f);
    }

    [Fact]
    public void CapsuleCollider_LiesAlongItsDirection()
    {
        using var host = Host();
        var capsule = new SceneObject("Capsule").AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 3f;
        capsule.Direction = 0;

        // The height includes the round ends: 3 along x reaches 1.5 each way, so the ray travels 5
        // - 1.5 = 3.5. From above only the radius counts: 5 - 0.25 = 4.75.
        Assert.True(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var alongX));
        Near(3.5f, alongX.Distance, 1e-3f);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var across));
        Near(4.75f, across.Distance, 1e-3f);
        Assert.False(Physics.Raycast(new Vector3(1.4f, 5, 1.0f), -Vector3.UnitY));
    }
}
