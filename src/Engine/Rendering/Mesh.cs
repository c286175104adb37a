using System.Numerics;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// Triangles over vertices with optional normals, texture coordinates (v up) and colours. A triangle is
/// front-facing when its corners run clockwise as seen from its front, as in common game engines. The
/// array properties hand out and take copies; a mesh shared by several renderers changes for all of them.
/// Changes reach the GPU on the next draw. <see cref="Dispose"/> frees the GPU copy.
/// </summary>
public sealed class Mesh : IDisposable
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];

    public string Name { get; set; } = "Mesh";

    public int VertexCount => vertices.Length;

    /// <summary>Positions in the mesh's own axes; assigning them also recalculates <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            Assign(ref vertices, value);
            RecalculateBounds();
        }
    }

    /// <summary>One unit normal per vertex, or none (then they are calculated when the mesh is first drawn).</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set => Assign(ref normals, value);
    }

    /// <summary>Texture coordinates per vertex, (0, 0) at the picture's bottom-left corner.</summary>
    public Vector2[] UV
    {
        get => (Vector2[])uv.Clone();
        set => Assign(ref uv, value);
    }

    /// <summary>Vertex colours multiplied with the material's colour, or none (white).</summary>
    public Color[] Colors
    {
        get => (Color[])colors.Clone();
        set => Assign(ref colors, value);
    }

    /// <summary>Three vertex indices per triangle; assign the vertices first.</summary>
    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set
        {
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh {Name}: {value.Length} triangle indices is not a multiple of 3.", nameof(value));
            foreach (var index in value)
                if ((uint)index >= (uint)vertices.Length)
                    throw new ArgumentException($"Mesh {Name}: triangle index {index} is outside the {vertices.Length} vertices.", nameof(value));
            Assign(ref triangles, value);
        }
    }

    /// <summary>The box around the vertices, in the mesh's own axes.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Bumped on every change, so the GPU copy knows when to refresh.</summary>
    public int Version { get; private set; }

    internal ReadOnlySpan<Vector3> VertexData => vertices;
    internal ReadOnlySpan<Vector3> NormalData => normals;
    internal ReadOnlySpan<Vector2> UVData => uv;
    internal ReadOnlySpan<Color> ColorData => colors;
    internal ReadOnlySpan<int> TriangleData => triangles;

    internal MeshGpu? Gpu { get; set; }

    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        triangles = [];
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Each vertex gets the area-weighted average of the normals of the triangles that use it, so vertices
    /// shared between triangles give smooth shading and split vertices keep hard edges.
    /// </summary>
    public void RecalculateNormals()
    {
        if (normals.Length != vertices.Length)
            normals = new Vector3[vertices.Length];
        else
            Array.Clear(normals);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Clockwise seen from the front: this cross product points out of the front.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = VectorMath.NormalizedOrZero(normals[i]);
        Version++;
    }

    public Mesh Clone() => new()
    {
        Name = Name,
        vertices = (Vector3[])vertices.Clone(),
        normals = (Vector3[])normals.Clone(),
        uv = (Vector2[])uv.Clone(),
        colors = (Color[])colors.Clone(),
        triangles = (int[])triangles.Clone(),
        Bounds = Bounds,
    };

    public void Dispose()
    {
        Gpu?.Release();
        Gpu = null;
    }

    public override string ToString() => $"{Name} ({vertices.Length} vertices, {triangles.Length / 3} triangles)";

    private void Assign<T>(ref T[] field, T[] value)
    {
        if (field.Length == value.Length && field.Length > 0)
            value.AsSpan().CopyTo(field);
        else
            field = (T[])value.Clone();
        Version++;
    }
}
