/*
 * Keeps a Raylib mesh in step with a Mesh, whose Gpu property holds this object once TryGet has
 * made it. Refresh compares version numbers: an unchanged mesh gets its handle back at once, while
 * a changed one passes IsDrawable, is written by Fill into the handle's staging arrays and is sent
 * to the GPU. Matching sizes reuse the existing buffers; otherwise new ones are made. A change of
 * GPU context discards the handle, so the next draw uploads again.
 */
using System.Numerics;
using Raylib_cs;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Rendering;

/// <summary>The GPU copy of a <see cref="Mesh"/>: uploaded when first drawn, refreshed when the mesh changes.</summary>
internal sealed unsafe class MeshGpu
{
    /// <summary>
    /// Indices are sent as ushort, so the highest is 65535 and 65536 vertices fit.
    /// </summary>
    private const int MaxVertices = ushort.MaxValue + 1;

    private Raylib_cs.Mesh handle;
    private int generation;
    private int version = -1;
    /// <summary>
    /// The mesh version that last failed IsDrawable; -1 matches none, as versions count up from 0.
    /// </summary>
    private int rejectedVersion = -1;

    /// <summary>The mesh ready to draw, or false when it is empty or broken (logged once per change).</summary>
    public static bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        var copy = mesh.Gpu ??= new MeshGpu();
        return copy.Refresh(mesh, out gpu);
    }

    private bool Refresh(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        if (!GpuContext.IsCurrent(generation))
        {
            // These ids belong to another context, so they are forgotten, not unloaded.
            handle = default;
            generation = GpuContext.Generation;
            version = -1;
        }
        if (handle.VaoId != 0 && version == mesh.Version)
        {
            gpu = handle;
            return true;
        }
        // A version already turned down is not checked again, which keeps its error from being
        // logged on every draw.
        if (rejectedVersion == mesh.Version || !IsDrawable(mesh))
        {
            rejectedVersion = mesh.Version;
            return false;
        }
        // RecalculateNormals bumps the mesh's version, so the version is recorded only at the end:
        // a mesh at 3 becomes 4 here, 4 is stored, and the next draw finds it unchanged.
        if (mesh.NormalData.Length != mesh.VertexCount)
            mesh.RecalculateNormals();

        var hasColors = mesh.ColorData.Length == mesh.VertexCount;
        // The buffers can be overwritten only while their sizes stay the same; gaining or losing
        // colours also needs a new set, since Colors is null when none were allocated.
        if (handle.VaoId != 0 && handle.VertexCount == mesh.VertexCount && handle.TriangleCount * 3 == mesh.TriangleData.Length && (handle.Colors != null) == hasColors)
        {
            Fill(mesh, hasColors);
            // Sizes are in bytes: 12 for three floats, 8 for two, 4 for a colour, and 6 for a
            // triangle's three ushort indices.
            Raylib.UpdateMeshBuffer(handle, Raylib_cs.Mesh.VboIdIndexVertices, handle.Vertices, handle.VertexCount * 12, 0);
            Raylib.UpdateMeshBuffer(handle, Raylib_cs.Mesh.VboIdIndexTexCoords, handle.TexCoords, handle.VertexCount * 8, 0);
            Raylib.UpdateMeshBuffer(handle, Raylib_cs.Mesh.VboIdIndexNormals, handle.Normals, handle.VertexCount * 12, 0);
            if (hasColors)
                Raylib.UpdateMeshBuffer(handle, Raylib_cs.Mesh.VboIdIndexColors, handle.Colors, handle.VertexCount * 4, 0);
            Raylib.UpdateMeshBuffer(handle, Raylib_cs.Mesh.VboIdIndexIndices, handle.Indices, handle.TriangleCount * 6, 0);
        }
        else
        {
            Release();
            generation = GpuContext.Generation;
            handle = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleData.Length / 3);
            handle.AllocVertices();
            handle.AllocTexCoords();
            handle.AllocNormals();
            if (hasColors)
                handle.AllocColors();
            handle.AllocIndices();
            Fill(mesh, hasColors);
            // A mesh that changed after its first upload is likely to change again.
            Raylib.UploadMesh(ref handle, version >= 0);
        }
        version = mesh.Version;
        gpu = handle;
        return true;
    }

    private static bool IsDrawable(Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleData.Length == 0)
            return false;
        if (mesh.VertexCount > MaxVertices)
        {
            Log.Error($"Mesh {mesh.Name} has {mesh.VertexCount} vertices; at most {MaxVertices} can be drawn.");
            return false;
        }
        foreach (var index in mesh.TriangleData)
        {
            // The Triangles setter checks this too, but fewer vertices may have been assigned
            // since. As uint, a negative index becomes huge and fails the same test.
            if ((uint)index >= (uint)mesh.VertexCount)
            {
                Log.Error($"Mesh {mesh.Name} is not drawn: triangle index {index} is outside its {mesh.VertexCount} vertices.");
                return false;
            }
        }
        return true;
    }

    private void Fill(Mesh mesh, bool hasColors)
    {
        mesh.VertexData.CopyTo(handle.VerticesAs<Vector3>());
        mesh.NormalData.CopyTo(handle.NormalsAs<Vector3>());
        var uvs = handle.TexCoordsAs<Vector2>();
        // Without one coordinate per vertex, zeros replace whatever the staging array held, such
        // as an earlier version's coordinates.
        if (mesh.UVData.Length == mesh.VertexCount)
            mesh.UVData.CopyTo(uvs);
        else
            uvs.Clear();
        if (hasColors)
        {
            var colors = handle.ColorsAs<Raylib_cs.Color>();
            var source = mesh.ColorData;
            for (var i = 0; i < source.Length; i++)
            {
                var (r, g, b, a) = source[i].ToBytes();
                colors[i] = new Raylib_cs.Color(r, g, b, a);
            }
        }
        var indices = handle.IndicesAs<ushort>();
        var triangles = mesh.TriangleData;
        for (var i = 0; i < triangles.Length; i++)
            indices[i] = (ushort)triangles[i];
    }

    /// <summary>Frees the GPU copy (and its staging arrays) if its window is still open.</summary>
    public void Release()
    {
        if (handle.VaoId != 0 && GpuContext.IsCurrent(generation))
            Raylib.UnloadMesh(handle);
        // With the handle cleared, a second call unloads nothing.
        handle = default;
        version = -1;
    }
}
