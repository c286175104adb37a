using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.UI;

/// <summary>
/// A sprite (or a plain rectangle without one) tinted by <see cref="Graphic.Color"/>, optionally filled part way:
/// horizontally, vertically or in a radial sweep. Sliced sprites keep their corners under horizontal and vertical
/// fills; a radial fill maps the sprite onto the whole rectangle.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set, which stays assigned underneath.</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite that is drawn: the override when there is one.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1: how much of the image shows under a fill method.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>The direction of a radial sweep.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw an unsliced sprite at its own aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Divides the size of a sliced sprite's border: 2 draws the corners half as large.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => pixelsPerUnitMultiplier = MathF.Max(0.0001f, value);
    }

    public override float PreferredWidth => ActiveSprite?.NativeSize.X ?? 0f;

    public override float PreferredHeight => ActiveSprite?.NativeSize.Y ?? 0f;

    /// <summary>Sets the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } sprite)
            RectTransform.SizeDelta = sprite.NativeSize - (RectTransform.Size - RectTransform.SizeDelta);
    }
}
