using System.Numerics;
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.UI;

/// <summary>
/// The picture an <see cref="Image"/> shows: a region of a texture or a shape drawn by the UI (rounded
/// rectangles, discs, rings and icons, smooth at any size). A sprite with a border is sliced: its corners keep
/// their size while the middle stretches.
/// </summary>
/// <remarks>
/// Sizes follow the usual convention of 100 canvas units per <see cref="PixelsPerUnit"/> texture pixels: a border
/// of b pixels draws b × 100 / <see cref="PixelsPerUnit"/> units wide, divided by the image's pixels-per-unit
/// multiplier.
/// </remarks>
public sealed class Sprite
{
    /// <summary>The side of the textures the UI draws its shapes into, in pixels.</summary>
    public const int ShapeTextureSize = 256;

    public const float ReferencePixelsPerUnit = 100f;

    private const float ShapeBorder = ShapeTextureSize / 2f;

    private static readonly Sprite circle = new(SpriteShape.Circle, null, 0f, default, ShapeRect, Vector4.Zero, ReferencePixelsPerUnit);

    /// <summary>Every ring thickness a sprite was made with, in order: their textures are drawn ahead like the icons'.</summary>
    private static readonly List<float> ringThicknesses = new();

    private Sprite(SpriteShape shape, Texture2D? texture, float thickness, Icon icon, Rect textureRect, Vector4 border, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0f || float.IsNaN(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "A sprite needs a positive number of pixels per unit.");
        Shape = shape;
        Texture = texture;
        Thickness = thickness;
        Icon = icon;
        TextureRect = textureRect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public SpriteShape Shape { get; }

    /// <summary>The texture of a <see cref="SpriteShape.Texture"/> sprite.</summary>
    public Texture2D? Texture { get; }

    /// <summary>A ring's line width as a fraction of its outer radius.</summary>
    public float Thickness { get; }

    public Icon Icon { get; }

    /// <summary>The region of the texture in pixels, origin bottom left.</summary>
    public Rect TextureRect { get; }

    /// <summary>Slicing border in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The size at which the sprite shows pixel for pixel, in canvas units.</summary>
    public Vector2 NativeSize => TextureRect.Size * (ReferencePixelsPerUnit / PixelsPerUnit);

    public string Name { get; init; } = "Sprite";

    private static Rect ShapeRect => new(0f, 0f, ShapeTextureSize, ShapeTextureSize);

    public static Sprite Circle => circle;

    /// <summary>A filled rectangle whose corners are quarter circles of <paramref name="radius"/> canvas units.</summary>
    public static Sprite RoundedRect(float radius) =>
        new(SpriteShape.Circle, null, 0f, default, ShapeRect, new Vector4(ShapeBorder), PixelsPerUnitFor(radius)) { Name = "RoundedRect" };

    /// <summary>The outline of a rounded rectangle: corners of <paramref name="radius"/>, a line <paramref name="thickness"/> wide.</summary>
    public static Sprite RoundedOutline(float radius, float thickness) =>
        new(SpriteShape.Ring, null, RingThickness(thickness / radius), default, ShapeRect, new Vector4(ShapeBorder), PixelsPerUnitFor(radius)) { Name = "RoundedOutline" };

    /// <summary>
    /// A circle outline filling the image; <paramref name="thickness"/> is the line width as a fraction of the radius.
    /// A ring made before the loading step that prepares the UI's shapes is drawn and uploaded there.
    /// </summary>
    public static Sprite Ring(float thickness) =>
        new(SpriteShape.Ring, null, RingThickness(thickness), default, ShapeRect, Vector4.Zero, ReferencePixelsPerUnit) { Name = "Ring" };

    /// <summary>The ring thicknesses made so far (main thread only), in the order they were first made.</summary>
    internal static IReadOnlyList<float> RingThicknesses => ringThicknesses;

    public static Sprite ForIcon(Icon icon) =>
        new(SpriteShape.Icon, null, 0f, icon, ShapeRect, Vector4.Zero, ReferencePixelsPerUnit) { Name = icon.ToString() };

    /// <summary>A region of a texture (all of it by default), sliced when a border is given.</summary>
    public static Sprite FromTexture(Texture2D texture, Rect? region = null, Vector4 border = default, float pixelsPerUnit = ReferencePixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(SpriteShape.Texture, texture, 0f, default, region ?? new Rect(0f, 0f, texture.Width, texture.Height), border, pixelsPerUnit)
        {
            Name = texture.Name,
        };
    }

    /// <summary>The same picture at another density: a higher value draws its border smaller.</summary>
    public Sprite WithPixelsPerUnit(float pixelsPerUnit) =>
        new(Shape, Texture, Thickness, Icon, TextureRect, Border, pixelsPerUnit) { Name = Name };

    private static float PixelsPerUnitFor(float radius)
    {
        if (radius <= 0f || float.IsNaN(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), "A corner radius must be positive.");
        return ShapeBorder * ReferencePixelsPerUnit / radius;
    }

    private static float RingThickness(float fraction)
    {
        if (fraction <= 0f || float.IsNaN(fraction))
            throw new ArgumentOutOfRangeException(nameof(fraction), "A ring needs a positive thickness.");
        // Textures are shared between rings of nearly the same thickness.
        var thickness = Math.Clamp(MathF.Round(fraction * 64f) / 64f, 1f / 64f, 1f);
        if (!ringThicknesses.Contains(thickness))
            ringThicknesses.Add(thickness);
        return thickness;
    }
}
