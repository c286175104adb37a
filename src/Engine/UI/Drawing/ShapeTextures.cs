using Raylib_cs;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>GPU textures of the UI's shapes and icons, drawn on first use, mipmapped for smooth scaling.</summary>
internal sealed class ShapeTextures
{
    private readonly Dictionary<int, Texture2D> textures = new();

    public Texture2D For(Sprite sprite)
    {
        var key = sprite.Shape switch
        {
            SpriteShape.Circle => 0,
            SpriteShape.Ring => 1000 + (int)MathF.Round(sprite.Thickness * 64f),
            _ => 2000 + sprite.Icon.Id,
        };
        if (textures.TryGetValue(key, out var texture))
            return texture;
        const int size = Sprite.ShapeTextureSize;
        var pixels = sprite.Shape switch
        {
            SpriteShape.Circle => ShapeRasterizer.Circle(size),
            SpriteShape.Ring => ShapeRasterizer.Ring(size, sprite.Thickness),
            _ => ShapeRasterizer.Icon(size, sprite.Icon),
        };
        texture = Upload(pixels, size);
        textures[key] = texture;
        return texture;
    }

    private static unsafe Texture2D Upload(byte[] pixels, int size)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
