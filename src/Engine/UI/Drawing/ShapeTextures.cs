using Raylib_cs;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>
/// GPU textures of the UI's shapes and icons. They are drawn on worker threads, never on the frame's thread:
/// every icon and ring as soon as it is registered (the engine's at the first frame, a game's when its type starts), at a
/// size that serves most uses, and again larger when a bigger use appears. Finished drawings, with their mipmaps
/// made on the worker as well, go to the GPU a few a frame, so no frame stalls, or all at once in a loading step
/// (<see cref="PrepareAll"/>); a shape asked for before its first drawing is ready is left out of that frame.
/// </summary>
internal sealed class ShapeTextures
{
    /// <summary>The size icons are first drawn at, ahead of their use.</summary>
    private const int PreparedSize = 128;

    private const int SmallestSize = 32;

    /// <summary>Uploads per frame: a 256² texture with its mipmaps takes some milliseconds under software GL.</summary>
    private const int UploadsPerFrame = 2;

    private sealed class Entry(SpriteShape shape, float thickness, Icon icon)
    {
        public readonly SpriteShape Shape = shape;
        public readonly float Thickness = thickness;
        public readonly Icon Icon = icon;
        public Texture2D Texture;
        public int Size;
        public Task<MipChain>? Drawing;
        public int DrawingSize;
    }

    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<Entry> drawing = new();
    private int preparedIcons;
    private int preparedRings;

    /// <summary>Once a frame, before drawing: new icons start drawing, finished drawings are uploaded.</summary>
    public void Update()
    {
        StartNewIcons();
        Upload(UploadsPerFrame);
    }

    /// <summary>Every shape and icon registered so far drawn, waited for and uploaded (a loading step, not a frame of play).</summary>
    public void PrepareAll()
    {
        StartNewIcons();
        foreach (var entry in drawing)
            entry.Drawing!.Wait();
        Upload(int.MaxValue);
    }

    private void StartNewIcons()
    {
        if (entries.Count == 0)
            Find(SpriteShape.Circle, 0f, default, PreparedSize);
        for (var count = Icon.Count; preparedIcons < count; preparedIcons++)
            Find(SpriteShape.Icon, 0f, Icon.FromId(preparedIcons), PreparedSize);
        var rings = Sprite.RingThicknesses;
        for (; preparedRings < rings.Count; preparedRings++)
            Find(SpriteShape.Ring, rings[preparedRings], default, PreparedSize);
    }

    private void Upload(int most)
    {
        var uploads = 0;
        for (var i = 0; i < drawing.Count && uploads < most; i++)
        {
            var entry = drawing[i];
            if (!entry.Drawing!.IsCompleted)
                continue;
            drawing.RemoveAt(i--);
            var chain = entry.Drawing.Result;
            entry.Drawing = null;
            if (entry.Size > 0)
                Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Upload(chain);
            entry.Size = chain.Size;
            uploads++;
        }
    }

    /// <summary>The sprite's texture for a use <paramref name="pixels"/> wide on screen; false while it is first drawn.</summary>
    public bool TryGet(Sprite sprite, float pixels, out uint texture)
    {
        var entry = Find(sprite.Shape, sprite.Thickness, sprite.Icon, SizeFor(pixels));
        texture = entry.Texture.Id;
        return entry.Size > 0;
    }

    private static int SizeFor(float pixels)
    {
        var size = SmallestSize;
        while (size < pixels && size < Sprite.ShapeTextureSize)
            size *= 2;
        return size;
    }

    private Entry Find(SpriteShape shape, float thickness, Icon icon, int size)
    {
        var key = shape switch
        {
            SpriteShape.Circle => 0,
            SpriteShape.Ring => 1000 + (int)MathF.Round(thickness * 64f),
            _ => 2000 + icon.Id,
        };
        if (!entries.TryGetValue(key, out var entry))
            entries[key] = entry = new Entry(shape, thickness, icon);
        if (size > entry.Size && size > entry.DrawingSize)
            Draw(entry, size);
        return entry;
    }

    private void Draw(Entry entry, int size)
    {
        if (entry.Drawing == null)
            drawing.Add(entry);
        // A larger drawing replaces a smaller one under way; the smaller one's result is dropped.
        entry.DrawingSize = size;
        var (shape, thickness, icon) = (entry.Shape, entry.Thickness, entry.Icon);
        entry.Drawing = Task.Run(() => MipChain.Of(size, shape switch
        {
            SpriteShape.Circle => ShapeRasterizer.Circle(size),
            SpriteShape.Ring => ShapeRasterizer.Ring(size, thickness),
            _ => ShapeRasterizer.Icon(size, icon),
        }));
    }

    private static unsafe Texture2D Upload(MipChain chain)
    {
        Texture2D texture;
        fixed (byte* data = chain.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = chain.Size, Height = chain.Size, Mipmaps = chain.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
