namespace Skyswing.Framework;

/// <summary>
/// Shows an image's sprite at another density (pixels per unit × <see cref="ppuScale"/>) through a derived
/// sprite drawn over the image's own, which stays assigned underneath.
/// </summary>
public class ImagePpuModifier : Component
{
    public float ppuScale = 1f;
    public Sprite? createdSprite;

    protected override void Awake()
    {
        if (createdSprite == null)
            Rebuild();
    }

    protected override void OnDestroy() => CleanUp();

    /// <summary>Takes the new scale and shows the sprite at it at once; a scale that is not positive is refused.</summary>
    public void SetPpuScale(float scale)
    {
        if (!(scale > 0f) || float.IsInfinity(scale))
        {
            Log.Error("Pixels per unit scale " + scale + " is not a positive number", this);
            return;
        }
        ppuScale = scale;
        CleanUp();
        Rebuild();
    }

    /// <summary>The derived sprite's pixels per unit; 0 for an image without a sprite.</summary>
    public float GetPpu()
    {
        var sprite = GetComponent<Image>()?.Sprite;
        return sprite == null ? 0f : sprite.PixelsPerUnit * ppuScale;
    }

    /// <summary>Takes the derived sprite off the image: it shows its own sprite again.</summary>
    public void CleanUp()
    {
        var image = GetComponent<Image>();
        if (image != null && createdSprite != null && image.OverrideSprite == createdSprite)
            image.OverrideSprite = null;
        createdSprite = null;
    }

    private void Rebuild()
    {
        if (createdSprite != null)
            return;
        var image = GetComponent<Image>();
        var sprite = image?.Sprite;
        // The sprite cannot take a density that is not positive (an authoring slip): it stays as it is.
        if (image == null || sprite == null || !(ppuScale > 0f) || float.IsInfinity(ppuScale))
            return;
        createdSprite = sprite.WithPixelsPerUnit(sprite.PixelsPerUnit * ppuScale);
        image.OverrideSprite = createdSprite;
    }
}
