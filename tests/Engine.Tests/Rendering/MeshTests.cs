/*
 * Checks the built-in primitive meshes and the rules Mesh keeps when its arrays are assigned or
 * its normals recalculated. Primitives.GetMesh hands out one mesh shared across the app, so tests
 * that change a mesh take their own from CreateMesh or build one by hand. Winding, normals and
 * bounds are tested together here because they must agree: triangles run clockwise seen from the
 * side their normals point to.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Built from the enum's values, so a newly added primitive is covered by the winding test
    /// without a change here.
    /// </summary>
    public static TheoryData<PrimitiveType> AllPrimitives => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(AllPrimitives))]
    public void Primitive_TrianglesRunClockwiseSeenFromTheirNormalsSide(PrimitiveType type)
    {
        using var host = new HeadlessHost();
        var mesh = Primitives.GetMesh(type);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;

        Assert.True(t.Length > 0);
        for (var i = 0; i < t.Length; i += 3)
        {
            // In these left-handed axes the cross product of a clockwise triangle's edges points
            // towards the viewer. For example (0, 1, 0) × (1, 0, 0) = (0, 0, -1), the side a
            // camera looking along +Z sees. A triangle with no area gives zero and fails too.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0f, $"{type} triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void ClosedPrimitive_NormalsPointOutOfTheShape(PrimitiveType type)
    {
        using var host = new HeadlessHost();
        var mesh = Primitives.GetMesh(type);
        var v = mesh.Vertices;
        var n = mesh.Normals;

        for (var i = 0; i < v.Length; i++)
        {
            Assert.Equal(1f, n[i].Length(), 3);
            // The shapes are convex and centred on the origin, so a vertex's own position serves
            // as the outward direction. Plane and Quad are left out: they are flat through the
            // origin, and the product would be 0.
            Assert.True(Vector3.Dot(n[i], v[i]) > 0f, $"{type} vertex {i} at {v[i]} has an inward normal {n[i]}");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitive_BoundsAreCentredWithTheShapesSize(PrimitiveType type, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var bounds = Primitives.GetMesh(type).Bounds;

        Assert.True(bounds.Center.Length() < 1e-4f, $"{type} is centred at {bounds.Center}");
        Assert.True(Vector3.Distance(new Vector3(x, y, z), bounds.Size) < 1e-3f, $"{type} measures {bounds.Size}");
    }

    [Fact]
    public void Quad_FacesMinusZ_TowardsACameraLookingAlongZ()
    {
        using var host = new HeadlessHost();
        var mesh = Primitives.CreateMesh(PrimitiveType.Quad);

        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, normal => Assert.Equal(-Vector3.UnitZ, normal));
    }

    [Fact]
    public void RecalculateNormals_Cube_KeepsHardEdges()
    {
        using var host = new HeadlessHost();
        var cube = Primitives.CreateMesh(PrimitiveType.Cube);
        var authored = cube.Normals;

        // Normals are averaged over triangles that share a vertex index, not a position. The cube
        // therefore keeps its flat faces only while each face has its own corner vertices; merging
        // them would tilt the normals.
        cube.RecalculateNormals();

        Assert.Equal(authored, cube.Normals);
    }

    [Fact]
    public void RecalculateNormals_SharedVertices_AverageTheirTriangles()
    {
        using var host = new HeadlessHost();
        // A floor triangle and a wall triangle facing it, folded along the x axis and sharing that edge's vertices.
        var mesh = new Mesh
        {
            Vertices = [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0)],
        };
        // Set after the vertices, because indices are checked against them. The first triangle
        // gives (0, 0, 1) × (1, 0, 0) = +Y, the second (1, 0, 0) × (0, 1, 0) = +Z.
        mesh.Triangles = [0, 2, 1, 0, 1, 3];

        mesh.RecalculateNormals();

        var n = mesh.Normals;
        Assert.Equal(Vector3.UnitY, n[2]);
        Assert.Equal(Vector3.UnitZ, n[3]);
        // Both triangles have the same area, so the shared vertices get the even mix, about (0,
        // 0.707, 0.707).
        var between = Vector3.Normalize(new Vector3(0, 1, 1));
        Assert.True(Vector3.Distance(between, n[0]) < 1e-5f && Vector3.Distance(between, n[1]) < 1e-5f);
    }

    [Fact]
    public void Vertices_AreCopiesBothWays_AndAssigningThemMovesTheBounds()
    {
        using var host = new HeadlessHost();
        var mesh = Primitives.CreateMesh(PrimitiveType.Cube);
        var vertices = mesh.Vertices;
        var version = mesh.Version;

        // Changes only the array handed out, so the mesh must still hold the old corner until the
        // array is assigned back.
        vertices[0] = new Vector3(0, 5, 0);
        Assert.NotEqual(vertices[0], mesh.Vertices[0]);
        mesh.Vertices = vertices;
        // Altering the array after the assignment must not reach the mesh either, which would
        // otherwise lose the corner at y = 5.
        vertices[0] = Vector3.Zero;

        Assert.Equal(new Vector3(0, 5, 0), mesh.Vertices[0]);
        Assert.Equal(5f, mesh.Bounds.Max.Y, 5);
        Assert.True(mesh.Version > version);
    }

    /// <summary>
    /// The cases are an incomplete triangle, an index one past the last vertex (3 with three
    /// vertices) and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, 1, -1 })]
    public void Triangles_NotWholeOrOutsideTheVertices_AreRefused(int[] triangles)
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        Assert.Throws<ArgumentException>(() => mesh.Triangles = triangles);
    }

    [Fact]
    public void GetMesh_IsSharedWithinTheApp_CreateMeshIsNot()
    {
        using var host = new HeadlessHost();

        Assert.Same(Primitives.GetMesh(PrimitiveType.Cube), Primitives.GetMesh(PrimitiveType.Cube));
        Assert.NotSame(Primitives.GetMesh(PrimitiveType.Cube), Primitives.CreateMesh(PrimitiveType.Cube));
        var clone = Primitives.GetMesh(PrimitiveType.Sphere).Clone();
        Assert.Equal(Primitives.GetMesh(PrimitiveType.Sphere).Vertices, clone.Vertices);
    }

    [Fact]
    public void RendererBounds_FollowTheTransform()
    {
        using var host = new HeadlessHost();
        var cube = Primitives.CreateObject(PrimitiveType.Cube);
        cube.Transform.Position = new Vector3(3, 0, 0);
        cube.Transform.LocalScale = new Vector3(2, 1, 1);
        cube.Transform.EulerAngles = new Vector3(0, 90, 0);

        var bounds = cube.GetComponent<MeshRenderer>()!.Bounds;

        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), bounds.Center) < 1e-4f);
        // Scale applies before rotation: the 2 × 1 × 1 box turned 90° about y has its long side
        // along z, giving 1 × 1 × 2.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), bounds.Size) < 1e-4f, $"size {bounds.Size}");
    }
}
