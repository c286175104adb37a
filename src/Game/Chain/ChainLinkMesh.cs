namespace Skyswing.Game;

/// <summary>An oval ring, the shape of a chain link: lying in the xz plane, long along z.</summary>
internal static class ChainLinkMesh
{
    private const int RING_SEGMENTS = 20;
    private const int TUBE_SEGMENTS = 8;

    /// <param name="halfWidth">Half the ring's width (x) at the tube's centre line.</param>
    /// <param name="halfLength">Half the ring's length (z) at the tube's centre line.</param>
    /// <param name="tubeRadius">The thickness of the wire.</param>
    public static Mesh Create(float halfWidth, float halfLength, float tubeRadius)
    {
        var vertices = new Vector3[RING_SEGMENTS * TUBE_SEGMENTS];
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i < RING_SEGMENTS; i++)
        {
            var t = MathF.Tau * i / RING_SEGMENTS;
            var centre = new Vector3(halfWidth * MathF.Cos(t), 0f, halfLength * MathF.Sin(t));
            var outward = Vector3.Normalize(new Vector3(halfLength * MathF.Cos(t), 0f, halfWidth * MathF.Sin(t)));
            for (var j = 0; j < TUBE_SEGMENTS; j++)
            {
                var phi = MathF.Tau * j / TUBE_SEGMENTS;
                var normal = outward * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                vertices[i * TUBE_SEGMENTS + j] = centre + normal * tubeRadius;
                normals[i * TUBE_SEGMENTS + j] = normal;
            }
        }

        var triangles = new List<int>(RING_SEGMENTS * TUBE_SEGMENTS * 6);
        for (var i = 0; i < RING_SEGMENTS; i++)
        {
            for (var j = 0; j < TUBE_SEGMENTS; j++)
            {
                var a = i * TUBE_SEGMENTS + j;
                var b = (i + 1) % RING_SEGMENTS * TUBE_SEGMENTS + j;
                var c = (i + 1) % RING_SEGMENTS * TUBE_SEGMENTS + (j + 1) % TUBE_SEGMENTS;
                var d = i * TUBE_SEGMENTS + (j + 1) % TUBE_SEGMENTS;
                AddFacingOut(triangles, vertices, normals, a, b, c);
                AddFacingOut(triangles, vertices, normals, a, c, d);
            }
        }
        return new Mesh { Name = "ChainLink", Vertices = vertices, Normals = normals, Triangles = triangles.ToArray() };
    }

    // Wound like the engine's own primitives: the face's cross product points along the vertex normals.
    private static void AddFacingOut(List<int> triangles, Vector3[] vertices, Vector3[] normals, int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
            (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
