using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// A picture in memory (RGBA bytes, the first row at the top). Changes reach the GPU on the next draw
/// after <see cref="Apply"/>; headless there is no GPU copy at all.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private Raylib_cs.Texture2D gpu;
    private int gpuGeneration;
    private int uploadedVersion = -1;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive width and height.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public string Name { get; set; } = "Texture";

    public void SetPixel(int x, int y, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels changed, so the next draw uploads them.</summary>
    public void Apply() => Version++;

    /// <summary>The GPU copy, uploaded or refreshed if the pixels changed. Only call with a window open.</summary>
    internal unsafe Raylib_cs.Texture2D Gpu()
    {
        // A copy made for a window that has since closed is gone with it.
        if (!GpuContext.IsCurrent(gpuGeneration))
            gpu = default;
        if (uploadedVersion == Version && gpu.Id != 0)
            return gpu;
        fixed (byte* data = Pixels)
        {
            if (gpu.Id == 0)
            {
                var image = new Raylib_cs.Image
                {
                    Data = data,
                    Width = Width,
                    Height = Height,
                    Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
                gpuGeneration = GpuContext.Generation;
                Raylib_cs.Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
            }
            else
            {
                Raylib_cs.Raylib.UpdateTexture(gpu, data);
            }
        }
        uploadedVersion = Version;
        return gpu;
    }

    public void Dispose()
    {
        if (gpu.Id != 0 && GpuContext.IsCurrent(gpuGeneration))
            Raylib_cs.Raylib.UnloadTexture(gpu);
        gpu = default;
    }
}
