/*
 * Paints a list of UI entries in list order, so later graphics cover earlier ones. For each
 * visible entry the painter sets the scissor, lets a method for the graphic's type fill one shared
 * mesh, and submits that mesh with a texture, matrix and colour. The mesh must therefore be filled
 * before each graphic's first submit, and the screen height stored at the start of a draw serves
 * both the clipping and the vertices. Textures come from caches of shapes and fonts that can be
 * filled ahead, and a separate search finds the entry from which drawing can begin.
 */
using System.Numerics;
using Raylib_cs;
using Skyswing.Engine.Mathematics;
using Color = Skyswing.Engine.Mathematics.Color;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>
/// Draws the frame's UI entries with Raylib inside the frame's drawing: each graphic becomes textured triangles
/// in its local space, carried to the screen by its world matrix (so rotated and scaled elements draw as they
/// are) and flipped to Raylib's top-left, y-down screen. Masks become scissor rectangles.
/// </summary>
internal sealed class UiPainter
{
    /// <summary>
    /// Unit steps, with 0.7071 ≈ 1/√2 on the diagonals, so each copy of the text lies equally far
    /// out: a width of 2 gives (2, 0) or about (1.41, 1.41).
    /// </summary>
    private static readonly Vector2[] outlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    /// <summary>
    /// Submitting leaves the mesh as it is, which lets text send the same glyphs several times with
    /// other colours and offsets.
    /// </summary>
    private readonly UiMesh mesh = new();
    private readonly ShapeTextures shapes = new();
    private readonly FontAtlases fonts = new();
    private int screenHeight;
    /// <summary>
    /// Mirrors whether Raylib's scissor mode is on; the rectangle below counts only while this is
    /// true.
    /// </summary>
    private bool scissor;
    private Rect scissorRect;

    public void PrepareFonts(GlyphSet glyphs) => fonts.PrepareAll(glyphs);

    public void PrepareShapes() => shapes.PrepareAll();

    /// <summary>Each image's shape started at the size it shows it (a larger drawing replaces a smaller one).</summary>
    public void PrepareShapes(List<Image> images)
    {
        foreach (var image in images)
        {
            // TryGet is called for its side effect of starting a drawing on a worker, so its
            // answer is ignored. It does not wait; a later PrepareShapes() without arguments does.
            // Images without a sprite fail the pattern and are skipped.
            if (image.ActiveSprite is { Shape: not SpriteShape.Texture } sprite)
                shapes.TryGet(sprite, ShapePixels(image, sprite), out _);
        }
    }

    /// <summary>Draws the entries from <paramref name="first"/> on: those before it lie under a cover of the whole screen.</summary>
    public void Draw(List<UiDrawEntry> entries, int first, int height, UiSystem system)
    {
        screenHeight = height;
        // Sends out what is already batched before the culling state changes and before the
        // shapes' update may unload a texture that a larger one replaces.
        Rlgl.DrawRenderBatchActive();
        shapes.Update();
        // A negative scale in a world matrix reverses the winding of its triangles, and culling
        // could then drop them.
        Rlgl.DisableBackfaceCulling();
        for (var i = first; i < entries.Count; i++)
        {
            var entry = entries[i];
            var alpha = entry.Alpha * entry.Graphic.Color.A * entry.Graphic.Tint.A;
            if (alpha <= 0f)
                continue;
            Clip(entry);
            var color = entry.Graphic.Color * entry.Graphic.Tint;
            // The product of colour and tint lacks the entry's own alpha, so A is replaced by the
            // full product: 0.5 × 0.8 × 1 gives 0.4.
            color = color with { A = alpha };
            switch (entry.Graphic)
            {
                case Image image:
                    DrawImage(image, color);
                    break;
                case RawImage raw:
                    DrawRawImage(raw, color);
                    break;
                case Text text:
                    DrawText(text, color, system);
                    break;
                case UiParticles particles:
                    DrawParticles(particles, color);
                    break;
            }
        }
        // The last entry may have been clipped; without this its scissor would cut whatever is
        // drawn next, and the flag would be wrong for the next frame.
        if (scissor)
        {
            Raylib.EndScissorMode();
            scissor = false;
        }
        // Flushes while culling is still off, since batched triangles take the state in force when
        // they are sent.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The last entry that is an opaque plain image over the whole screen (the transition overlay while it is closed),
    /// or -1: what lies under one is not drawn, such as the world and a scene's menus before they first hide.
    /// </summary>
    internal static int CoverIndex(List<UiDrawEntry> entries, int width, int height)
    {
        // Searching from the end finds the topmost cover first. The index is that of the cover
        // itself, which still has to be drawn.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.Clipped || entry.Graphic is not Image { ActiveSprite: null, FillMethod: FillMethod.None } image)
                continue;
            if (entry.Alpha * image.Color.A * image.Tint.A < 1f)
                continue;
            var m = image.Transform.LocalToWorldMatrix;
            // Testing two corners is enough only for an upright, unmirrored rectangle, so rotated,
            // skewed or flipped images never count as covers.
            if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f || m.M11 <= 0f || m.M22 <= 0f)
                continue;
            var rect = image.RectTransform.Rect;
            var min = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
            var max = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
            // World units are screen pixels with y up, so the image must reach from (0, 0) or
            // below to the full width and height.
            if (min.X <= 0f && min.Y <= 0f && max.X >= width && max.Y >= height)
                return i;
        }
        return -1;
    }

    private void Clip(in UiDrawEntry entry)
    {
        // A scissor change breaks the batch, so neighbours under the same mask share one. Between
        // unclipped entries the rectangles are not compared.
        if (entry.Clipped == scissor && (!scissor || entry.Clip == scissorRect))
            return;
        if (entry.Clipped)
        {
            var c = entry.Clip;
            // Edges are rounded outwards to whole pixels and y is flipped. On a screen 720 high, x
            // 10.3 to 50.6 and y 100.2 to 200.5 give x 10, top 519, width 41 and height 101.
            var x = (int)MathF.Floor(c.X);
            var top = (int)MathF.Floor(screenHeight - c.YMax);
            Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(c.XMax) - x, (int)MathF.Ceiling(screenHeight - c.Y) - top);
        }
        else
        {
            Raylib.EndScissorMode();
        }
        scissor = entry.Clipped;
        scissorRect = entry.Clip;
    }

    private void DrawImage(Image image, Color color)
    {
        var sprite = image.ActiveSprite;
        uint texture;
        Vector2 size;
        if (sprite == null)
        {
            // Raylib's default texture is a single white pixel, so the image shows its plain
            // colour.
            texture = Rlgl.GetTextureIdDefault();
            size = Vector2.One;
        }
        else if (sprite.Shape == SpriteShape.Texture)
        {
            texture = sprite.Texture!.Gpu().Id;
            size = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        }
        else
        {
            if (!shapes.TryGet(sprite, ShapePixels(image, sprite), out texture))
                return;
            // The nominal size, not that of the texture uploaded so far: texture coordinates are
            // fractions, so they hold at every resolution.
            size = new Vector2(Sprite.ShapeTextureSize);
        }
        ImageMeshBuilder.Build(image, image.RectTransform.Rect, size, mesh);
        Submit(texture, image.Transform.LocalToWorldMatrix, color, Vector2.Zero);
    }

    /// <summary>
    /// How many screen pixels the whole shape texture spans in this image: a sliced sprite shows it at its native
    /// size (its corners), a plain one stretched over the rectangle.
    /// </summary>
    private static float ShapePixels(Image image, Sprite sprite)
    {
        var m = image.Transform.LocalToWorldMatrix;
        // The lengths of the matrix's axes give the scale whatever the rotation, and the larger
        // one wins. A plain 100 × 40 image at scale 2 needs 200 pixels.
        var scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var rect = image.RectTransform.Rect;
        var units = sprite.HasBorder
            ? MathF.Max(sprite.NativeSize.X, sprite.NativeSize.Y) / MathF.Max(image.PixelsPerUnitMultiplier, 1e-3f)
            : MathF.Max(rect.Width, rect.Height);
        return units * scale;
    }

    private void DrawRawImage(RawImage raw, Color color)
    {
        mesh.Clear();
        mesh.AddQuad(raw.RectTransform.Rect, raw.UvRect);
        var texture = raw.Texture != null ? raw.Texture.Gpu().Id : Rlgl.GetTextureIdDefault();
        Submit(texture, raw.Transform.LocalToWorldMatrix, color, Vector2.Zero);
    }

    /// <summary>One quad per live particle, in the graphic's local space, each with its own tint.</summary>
    private void DrawParticles(UiParticles graphic, Color color)
    {
        var system = graphic.Particles;
        var live = system.Live;
        if (live.Length == 0)
            return;
        var sprite = graphic.Sprite ?? Sprite.Circle;
        uint texture;
        Vector2 size;
        if (sprite.Shape == SpriteShape.Texture)
        {
            texture = sprite.Texture!.Gpu().Id;
            size = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        }
        else
        {
            var toScreen = graphic.Transform.LocalToWorldMatrix;
            // A particle's size runs linearly from its start to EndSize times that, so its peak is
            // at one end. A largest start of 10, EndSize 3 and scale 2 ask for 60 pixels, and one
            // texture serves all particles.
            var largest = system.StartSize.Max * MathF.Max(1f, system.EndSize) * new Vector2(toScreen.M11, toScreen.M12).Length();
            if (!shapes.TryGet(sprite, largest, out texture))
                return;
            size = new Vector2(Sprite.ShapeTextureSize);
        }
        var uv = Rect.FromMinMax(sprite.TextureRect.Min / size, sprite.TextureRect.Max / size);
        var local = system.SimulationSpace == Rendering.ParticleSimulationSpace.Local;
        var worldToLocal = graphic.Transform.WorldToLocalMatrix;
        var toWorld = graphic.Transform.LocalToWorldMatrix;
        for (var i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var age = p.NormalizedAge;
            // Half the side at this age: start size 10 with EndSize 0 at age 0.25 gives 10 × 0.75
            // / 2 = 3.75. Particles shrunk to nothing are skipped.
            var half = p.StartSize * Mathf.LerpUnclamped(1f, system.EndSize, age) / 2f;
            if (half <= 0f)
                continue;
            // Submit applies the world matrix to everything, so positions simulated in world space
            // are first taken back to local space.
            var centre = local ? p.Position : Vector3.Transform(p.Position, worldToLocal);
            // A submit has one colour for its whole mesh, so each particle needs a mesh of its
            // own.
            mesh.Clear();
            mesh.AddQuad(new Rect(centre.X - half, centre.Y - half, half * 2f, half * 2f), uv);
            Submit(texture, toWorld, color * p.StartColor * Color.Lerp(Color.White, system.EndColor, age), Vector2.Zero);
        }
    }

    private void DrawText(Text text, Color color, UiSystem system)
    {
        var layout = text.Layout();
        if (layout.FontSize <= 0f || text.Chars.Length == 0)
            return;
        var matrix = text.Transform.LocalToWorldMatrix;
        // The atlas is chosen by the size on screen, not the layout's: font size 20 at scale 1.5
        // asks for 30 pixels.
        var pixelsPerUnit = new Vector2(matrix.M21, matrix.M22).Length();
        var atlas = fonts.Get(layout.FontSize * pixelsPerUnit, system.Glyphs);
        BuildGlyphs(text, layout, atlas, system.Metrics);
        var texture = atlas.Font.Texture.Id;

        // Shadow, outline and fill go in this order so that the fill ends on top. Both effects
        // multiply their alpha by the text's, so they fade along with it.
        if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.A > 0f)
            Submit(texture, matrix, text.ShadowColor with { A = text.ShadowColor.A * color.A }, text.ShadowOffset);
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            var outline = text.OutlineColor with { A = text.OutlineColor.A * color.A };
            foreach (var direction in outlineDirections)
                Submit(texture, matrix, outline, direction * text.OutlineWidth);
        }
        Submit(texture, matrix, color, Vector2.Zero);
    }

    /// <summary>Glyph quads for the text's lines, aligned in its rectangle, positioned by the layout's advances.</summary>
    private void BuildGlyphs(Text text, TextLayout layout, FontAtlas atlas, IGlyphMetrics metrics)
    {
        mesh.Clear();
        var rect = text.RectTransform.Rect;
        var size = layout.FontSize;
        // Turns atlas pixels into local units: size 24 from an atlas made at 48 gives 0.5.
        var scale = size / atlas.BaseSize;
        var padding = atlas.Font.GlyphPadding;
        var textureSize = new Vector2(atlas.Font.Texture.Width, atlas.Font.Texture.Height);
        // The alignment's number counts row by row through three columns: 5 is column 2, row 1,
        // which is right and middle.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + layout.Height / 2f,
            _ => rect.Y + layout.Height,
        };
        var value = text.Chars;
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            var lineTop = top - l * layout.LineAdvance;
            var pen = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - line.Width / 2f,
                _ => rect.XMax - line.Width,
            };
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end; i++)
            {
                int codepoint = value[i];
                // A surrogate pair is one character; ++i steps over its low half so that the loop
                // does not read it again. A lone half is looked up as it is.
                if (char.IsHighSurrogate(value[i]) && i + 1 < end && char.IsLowSurrogate(value[i + 1]))
                    codepoint = char.ConvertToUtf32(value[i], value[++i]);
                if (codepoint == '\r')
                    continue;
                // Spaces and characters missing from the atlas get no quad but still advance the
                // pen below, which keeps the line at its laid-out width.
                if (codepoint != ' ' && atlas.TryGetGlyph(codepoint, out var source, out var glyph))
                {
                    // The quad grows by the padding on each side and its offset shrinks by as
                    // much, so the glyph itself stays in place. With offset 2, padding 4 and scale
                    // 0.5, x is pen − 1.
                    var x = pen + (glyph.OffsetX - padding) * scale;
                    var yTop = lineTop - (glyph.OffsetY - padding) * scale;
                    var width = (source.Width + 2 * padding) * scale;
                    var height = (source.Height + 2 * padding) * scale;
                    var u0 = (source.X - padding) / textureSize.X;
                    var u1 = (source.X + source.Width + padding) / textureSize.X;
                    // Atlas rows count from the top while mesh coordinates have v up, hence the
                    // flip, which Emit undoes.
                    var vTop = 1f - (source.Y - padding) / textureSize.Y;
                    var vBottom = 1f - (source.Y + source.Height + padding) / textureSize.Y;
                    mesh.AddQuad(new Rect(x, yTop - height, width, height), Rect.FromMinMax(new Vector2(u0, vBottom), new Vector2(u1, vTop)));
                }
                pen += metrics.Advance(codepoint) * size;
            }
        }
    }

    /// <summary>
    /// Sends the mesh to Raylib's batch: local space → world (screen pixels, y up) → Raylib's y-down screen.
    /// Triangles go as quads with a repeated corner, the one mode in which Raylib's batch keeps the texture.
    /// </summary>
    private void Submit(uint texture, Matrix4x4 toWorld, Color color, Vector2 offset)
    {
        var indices = mesh.Indices;
        if (indices.Count == 0)
            return;
        var vertices = mesh.Vertices;
        var (r, g, b, a) = color.ToBytes();
        // Each triangle takes four vertices, so a quad's 6 indices need 8. Room is checked before
        // Begin because the check may flush the batch.
        Rlgl.CheckRenderBatchLimit(indices.Count / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            Emit(vertices[indices[i]], toWorld, offset);
            Emit(vertices[indices[i + 1]], toWorld, offset);
            Emit(vertices[indices[i + 2]], toWorld, offset);
            Emit(vertices[indices[i + 2]], toWorld, offset);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Emit(UiVertex vertex, Matrix4x4 toWorld, Vector2 offset)
    {
        // The offset is added before the matrix, so shadows and outlines turn and scale with their
        // text.
        var world = Vector3.Transform(new Vector3(vertex.Position + offset, 0f), toWorld);
        // The coordinate must come before its vertex, which takes the one last set.
        Rlgl.TexCoord2f(vertex.Uv.X, 1f - vertex.Uv.Y);
        Rlgl.Vertex2f(world.X, screenHeight - world.Y);
    }
}
