/*
 * Generates the built-in shapes in code, all through the same pattern: vertices go into a
 * MeshBuilder, their indices are joined into quads or triangles, and ToMesh makes a new mesh on
 * each call. The round shapes share helpers: Ring lays a circle of vertices around the y axis,
 * Strip joins two such circles, and Cap closes a cylinder end. Strip and the plane work out
 * indices by arithmetic, so they depend on the order in which vertices were added.
 */
using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>Builds the meshes of <see cref="PrimitiveType"/>.</summary>
internal static class PrimitiveMeshes
{
    private const int Segments = 24;
    /// <summary>
    /// Must stay even: the capsule splits at Rings / 2, which is the equator only then.
    /// </summary>
    private const int Rings = 16;

    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive."),
    };

    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Each face adds four corners of its own, because neighbouring faces need different
        // normals at the same point.
        foreach (var normal in axes)
        {
            // Two directions across the face, so its corners are normal/2 ± u/2 ± v/2.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, normal);
            // For the +z face u is +x and v is +y, so the first corner is (-0.5, -0.5, 0.5). The y
            // faces take +x for u, as their cross product with UnitY would be zero.
            var v = Vector3.Cross(normal, u);
            var c = normal / 2f;
            var i0 = b.Add(c - u / 2f - v / 2f, normal, new Vector2(0, 0));
            var i1 = b.Add(c + u / 2f - v / 2f, normal, new Vector2(1, 0));
            var i2 = b.Add(c + u / 2f + v / 2f, normal, new Vector2(1, 1));
            var i3 = b.Add(c - u / 2f + v / 2f, normal, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.ToMesh("Cube");
    }

    private static Mesh Sphere()
    {
        var b = new MeshBuilder();
        var rows = new int[Rings + 1];
        for (var i = 0; i <= Rings; i++)
        {
            var theta = MathF.PI * i / Rings;
            // Rows run from the top pole down. The cosine serves as height and as normal tilt; at
            // the poles the sine is about 0, so the ring shrinks to a point.
            rows[i] = Ring(b, MathF.Cos(theta) * 0.5f, MathF.Sin(theta), MathF.Cos(theta), 1f - i / (float)Rings);
        }
        for (var i = 0; i < Rings; i++)
            Strip(b, rows[i], rows[i + 1]);
        return b.ToMesh("Sphere");
    }

    private static Mesh Capsule()
    {
        // Two half spheres of radius 0.5 pulled 0.5 apart along y, joined by the band between their equators.
        var b = new MeshBuilder();
        const int half = Rings / 2;
        var rows = new List<int>();
        for (var i = 0; i <= Rings; i++)
        {
            var theta = MathF.PI * i / Rings;
            var y = MathF.Cos(theta) * 0.5f;
            // Both conditions hold at the equator, which gives two rings, at y 0.5 and -0.5, and
            // 18 rows in all. The v coordinate follows the height: 1 at the top, 0.75 and 0.25 at
            // the equators, 0 at the bottom.
            if (i <= half)
                rows.Add(Ring(b, y + 0.5f, MathF.Sin(theta), MathF.Cos(theta), (y + 1.5f) / 2f));
            if (i >= half)
                rows.Add(Ring(b, y - 0.5f, MathF.Sin(theta), MathF.Cos(theta), (y + 0.5f) / 2f));
        }
        for (var i = 0; i + 1 < rows.Count; i++)
            Strip(b, rows[i], rows[i + 1]);
        return b.ToMesh("Capsule");
    }

    private static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        var top = Ring(b, 1f, 1f, 0f, 1f);
        var bottom = Ring(b, -1f, 1f, 0f, 0f);
        Strip(b, top, bottom);
        // The caps add their own rim vertices, since the side's normals there point outwards, not
        // along y.
        Cap(b, 1f);
        Cap(b, -1f);
        return b.ToMesh("Cylinder");
    }

    private static Mesh Plane()
    {
        const int cells = 10;
        var b = new MeshBuilder();
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                b.Add(new Vector3(x - cells / 2f, 0f, z - cells / 2f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // Rows hold 11 vertices, numbered from 0 as added: cell x = 2, z = 1 gives 13, and
                // its corners are 13, 14, 25 and 24.
                var i = z * (cells + 1) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        return b.ToMesh("Plane");
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        var i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        var i1 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        var i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        var i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.ToMesh("Quad");
    }

    /// <summary>A ring of radius 0.5 × <paramref name="radius"/> at height y; normals tilt up by <paramref name="normalY"/>.</summary>
    private static int Ring(MeshBuilder b, float y, float radius, float normalY, float v)
    {
        var first = -1;
        // Runs one past the last segment: 25 vertices, the last back at the start but with u = 1,
        // so the texture closes without running backwards.
        for (var j = 0; j <= Segments; j++)
        {
            var phi = 2f * MathF.PI * j / Segments;
            var around = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var position = around * (radius * 0.5f) + new Vector3(0, y, 0);
            // The horizontal part keeps the normal at unit length: a tilt of 0.6 leaves 0.8. Max
            // keeps rounding from putting a negative number under the root.
            var normal = around * MathF.Sqrt(MathF.Max(0f, 1f - normalY * normalY)) + new Vector3(0, normalY, 0);
            var index = b.Add(position, normal, new Vector2(j / (float)Segments, v));
            if (first < 0)
                first = index;
        }
        return first;
    }

    /// <summary>
    /// Takes the first index of two rings and counts on each having Segments + 1 consecutive
    /// vertices, so j + 1 needs no wrap-around.
    /// </summary>
    private static void Strip(MeshBuilder b, int upper, int lower)
    {
        for (var j = 0; j < Segments; j++)
            b.Quad(upper + j, upper + j + 1, lower + j + 1, lower + j);
    }

    private static void Cap(MeshBuilder b, float y)
    {
        // Only the sign of y sets the facing, so y must not be 0.
        var normal = new Vector3(0, MathF.Sign(y), 0);
        var centre = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (var j = 0; j < Segments; j++)
        {
            var a = 2f * MathF.PI * j / Segments;
            var c = 2f * MathF.PI * (j + 1) / Segments;
            var p = b.Add(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), normal, new Vector2(0.5f + MathF.Cos(a) / 2f, 0.5f + MathF.Sin(a) / 2f));
            var q = b.Add(new Vector3(MathF.Cos(c) * 0.5f, y, MathF.Sin(c) * 0.5f), normal, new Vector2(0.5f + MathF.Cos(c) / 2f, 0.5f + MathF.Sin(c) / 2f));
            b.Triangle(centre, p, q);
        }
    }
}
