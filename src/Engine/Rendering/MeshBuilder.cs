/*
 * Gathers vertices in parallel lists and triangles as indices into them. Add returns the index
 * that Triangle and Quad take, so vertices come first; ToMesh copies the lists into a new Mesh.
 */
using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>Collects vertices and triangles; each triangle is wound to face the way its vertex normals point.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        // Corners that coincide or lie on one line give no usable direction, so no triangle is
        // added.
        if (face.LengthSquared() < 1e-12f)
            return;
        // A negative dot means the face points against its corners' summed normals; swapping two
        // corners reverses the winding.
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
            (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name };
        // Vertices go first, because the Triangles setter checks each index against them.
        mesh.Vertices = positions.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.UV = uvs.ToArray();
        mesh.Triangles = indices.ToArray();
        return mesh;
    }
}
