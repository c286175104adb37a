using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>The main camera of the frame being drawn: its matrices, axes and view volume.</summary>
internal sealed class View
{
    private readonly Vector4[] planes = new Vector4[6];

    public Camera Camera { get; private set; } = null!;
    public Matrix4x4 ViewMatrix { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Vector3 Position { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    public Vector3 Forward { get; private set; }

    public void Set(Camera camera)
    {
        Camera = camera;
        ViewMatrix = camera.WorldToCameraMatrix;
        Projection = camera.ProjectionMatrix;
        var rotation = camera.Transform.Rotation;
        Position = camera.Transform.Position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);

        // Row vectors: clip coordinate j is the dot product with column j; inside is -w <= x, y, z <= w.
        var m = ViewMatrix * Projection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(w + x);
        planes[1] = Normalize(w - x);
        planes[2] = Normalize(w + y);
        planes[3] = Normalize(w - y);
        planes[4] = Normalize(w + z);
        planes[5] = Normalize(w - z);
    }

    /// <summary>Whether a sphere reaches into the view volume.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        for (var i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius)
                return false;
        }
        return true;
    }

    /// <summary>Whether a mesh's box, moved by <paramref name="model"/>, reaches into the view volume.</summary>
    public bool Sees(Bounds local, Matrix4x4 model)
    {
        var centre = Vector3.Transform(local.Center, model);
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        return Sees(centre, local.Extents.Length() * scale);
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
