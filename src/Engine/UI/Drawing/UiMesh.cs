using System.Numerics;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>Triangles of one graphic in its local space, refilled for every graphic drawn.</summary>
internal sealed class UiMesh
{
    public List<UiVertex> Vertices { get; } = new();

    public List<int> Indices { get; } = new();

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    /// <summary>An axis-aligned quad with its texture rectangle.</summary>
    public void AddQuad(Rect position, Rect uv)
    {
        if (position.Width <= 0f || position.Height <= 0f)
            return;
        var first = Vertices.Count;
        Vertices.Add(new UiVertex(position.Min, uv.Min));
        Vertices.Add(new UiVertex(new Vector2(position.X, position.YMax), new Vector2(uv.X, uv.YMax)));
        Vertices.Add(new UiVertex(position.Max, uv.Max));
        Vertices.Add(new UiVertex(new Vector2(position.XMax, position.Y), new Vector2(uv.XMax, uv.Y)));
        Indices.Add(first);
        Indices.Add(first + 1);
        Indices.Add(first + 2);
        Indices.Add(first);
        Indices.Add(first + 2);
        Indices.Add(first + 3);
    }

    /// <summary>The part of a quad inside <paramref name="clip"/>, its texture coordinates cut to match.</summary>
    public void AddClippedQuad(Rect position, Rect uv, Rect clip)
    {
        var min = Vector2.Max(position.Min, clip.Min);
        var max = Vector2.Min(position.Max, clip.Max);
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        var from = (min - position.Min) / position.Size;
        var to = (max - position.Min) / position.Size;
        AddQuad(Rect.FromMinMax(min, max), Rect.FromMinMax(uv.Min + from * uv.Size, uv.Min + to * uv.Size));
    }

    /// <summary>Area covered, for tests of the fills.</summary>
    public float Area()
    {
        var area = 0f;
        for (var i = 0; i + 2 < Indices.Count; i += 3)
        {
            var a = Vertices[Indices[i]].Position;
            var b = Vertices[Indices[i + 1]].Position;
            var c = Vertices[Indices[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }
}
