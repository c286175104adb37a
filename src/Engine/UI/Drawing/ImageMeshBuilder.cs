using System.Numerics;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>
/// Turns an image into triangles: one quad, nine slices for a bordered sprite (corners kept, all smaller alike
/// when the rectangle is too small for them), cut for a horizontal or vertical fill, or a fan for a radial fill.
/// </summary>
internal static class ImageMeshBuilder
{
    private static readonly Vector2[] corners = { new(1f, 1f), new(-1f, 1f), new(-1f, -1f), new(1f, -1f) };
    private static readonly float[] cornerAngles = { 45f, 135f, 225f, 315f };

    public static void Build(Image image, Rect rect, Vector2 textureSize, UiMesh mesh)
    {
        mesh.Clear();
        var sprite = image.ActiveSprite;
        var uv = sprite == null ? new Rect(0f, 0f, 1f, 1f) : new Rect(
            sprite.TextureRect.X / textureSize.X, sprite.TextureRect.Y / textureSize.Y,
            sprite.TextureRect.Width / textureSize.X, sprite.TextureRect.Height / textureSize.Y);
        var fill = image.FillMethod;
        var amount = fill == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f)
            return;

        if (sprite != null && sprite.HasBorder && fill != FillMethod.Radial360)
        {
            Sliced(image, sprite, rect, uv, textureSize, FillRect(rect, fill, image.FillOrigin, amount), mesh);
            return;
        }
        if (image.PreserveAspect && sprite != null)
            rect = FitAspect(rect, sprite.TextureRect.Width / sprite.TextureRect.Height);
        if (fill == FillMethod.Radial360 && amount < 1f)
            Radial(rect, uv, image.FillOrigin, image.FillClockwise, amount, mesh);
        else
            mesh.AddClippedQuad(rect, uv, FillRect(rect, fill, image.FillOrigin, amount));
    }

    /// <summary>The part of the rectangle a horizontal or vertical fill shows.</summary>
    private static Rect FillRect(Rect rect, FillMethod fill, FillOrigin origin, float amount)
    {
        switch (fill)
        {
            case FillMethod.Horizontal:
                var width = rect.Width * amount;
                return origin == FillOrigin.Right ? new Rect(rect.XMax - width, rect.Y, width, rect.Height) : rect with { Width = width };
            case FillMethod.Vertical:
                var height = rect.Height * amount;
                return origin == FillOrigin.Top ? new Rect(rect.X, rect.YMax - height, rect.Width, height) : rect with { Height = height };
            default:
                return rect;
        }
    }

    private static void Sliced(Image image, Sprite sprite, Rect rect, Rect uv, Vector2 textureSize, Rect clip, UiMesh mesh)
    {
        var border = sprite.Border * (Sprite.ReferencePixelsPerUnit / sprite.PixelsPerUnit) / image.PixelsPerUnitMultiplier;
        // Corners that do not fit shrink together, all by the same factor so round corners stay round.
        var fit = 1f;
        if (border.X + border.Z > rect.Width)
            fit = rect.Width / (border.X + border.Z);
        if (border.Y + border.W > rect.Height)
            fit = MathF.Min(fit, rect.Height / (border.Y + border.W));
        border *= fit;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + border.X, rect.XMax - border.Z, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + border.Y, rect.YMax - border.W, rect.YMax };
        Span<float> us = stackalloc float[] { uv.X, uv.X + sprite.Border.X / textureSize.X, uv.XMax - sprite.Border.Z / textureSize.X, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + sprite.Border.Y / textureSize.Y, uv.YMax - sprite.Border.W / textureSize.Y, uv.YMax };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var position = Rect.FromMinMax(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]));
                var texture = Rect.FromMinMax(new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]));
                mesh.AddClippedQuad(position, texture, clip);
            }
        }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (!(aspect > 0f) || rect.Height <= 0f)
            return rect;
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - width) / 2f, rect.Y, width, rect.Height);
        }
        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - height) / 2f, rect.Width, height);
    }

    /// <summary>
    /// A fan from the centre over the swept part of the rectangle, worked out on a square from -1 to 1 (so the
    /// sweep's angles are those of the square) and stretched onto the rectangle.
    /// </summary>
    private static void Radial(Rect rect, Rect uv, FillOrigin origin, bool clockwise, float amount, UiMesh mesh)
    {
        var start = origin switch
        {
            FillOrigin.Bottom => 270f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            _ => 180f,
        };
        var sweep = amount * 360f;
        var direction = clockwise ? -1f : 1f;

        Add(rect, uv, Vector2.Zero, mesh);
        Add(rect, uv, Edge(start), mesh);
        // The square's corners passed on the way, nearest first.
        Span<float> passed = stackalloc float[4];
        Span<int> which = stackalloc int[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var offset = ((cornerAngles[i] - start) * direction % 360f + 360f) % 360f;
            if (offset <= 0f || offset >= sweep)
                continue;
            var j = count++;
            while (j > 0 && passed[j - 1] > offset)
            {
                passed[j] = passed[j - 1];
                which[j] = which[j - 1];
                j--;
            }
            passed[j] = offset;
            which[j] = i;
        }
        for (var i = 0; i < count; i++)
            Add(rect, uv, corners[which[i]], mesh);
        Add(rect, uv, Edge(start + direction * sweep), mesh);
        for (var i = 2; i < mesh.Vertices.Count; i++)
        {
            mesh.Indices.Add(0);
            mesh.Indices.Add(i - 1);
            mesh.Indices.Add(i);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the square.</summary>
    private static Vector2 Edge(float degrees)
    {
        var d = Sdf.Direction(degrees);
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static void Add(Rect rect, Rect uv, Vector2 square, UiMesh mesh)
    {
        var t = (square + Vector2.One) / 2f;
        mesh.Vertices.Add(new UiVertex(rect.Min + t * rect.Size, uv.Min + t * uv.Size));
    }
}
