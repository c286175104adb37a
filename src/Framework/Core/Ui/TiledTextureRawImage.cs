namespace Skyswing.Framework;

/// <summary>
/// A raw image whose texture repeats across it in proportion to its aspect: each time it becomes active its
/// UV width is set to half its width-to-height ratio times the UV height.
/// </summary>
public class TiledTextureRawImage : Component
{
    protected override void OnEnable() => Tile();

    /// <summary>Stretches the image over its parent and tiles it for the new size.</summary>
    public void SizeToParent()
    {
        if (Transform is not RectTransform rect)
            return;
        rect.Stretch();
        Tile();
    }

    private void Tile()
    {
        var image = GetComponent<RawImage>();
        if (image == null)
            return;
        var size = image.RectTransform.Size;
        // A rectangle without height has no aspect; its UV stays as it is.
        if (size.Y <= 0f)
            return;
        var uv = image.UvRect;
        image.UvRect = uv with { Width = size.X / size.Y * 0.5f * uv.Height };
    }
}
