using System.Collections;

namespace Skyswing.Framework;

/// <summary>
/// A sliced image whose corner radius follows <see cref="roundness"/> at any size: 1 makes the short sides
/// half circles, 0.5 corners of a quarter of the short side. Give it a sprite whose corners are 100 units at
/// a multiplier of 1 (<c>Sprite.RoundedRect(100)</c>). The size is read when it is created and once more a
/// frame later, after the first layout.
/// </summary>
public class RoundedImage : Component
{
    public float roundness = 1f;

    public float GetRoundness() => roundness;

    protected override void Awake()
    {
        Apply();
        StartRoutine(ApplyNextFrame());
    }

    private IEnumerator ApplyNextFrame()
    {
        yield return null;
        Apply();
    }

    private void Apply()
    {
        var image = GetComponent<Image>();
        if (image != null)
            SetMultiplier(image, roundness);
    }

    /// <summary>Sizes the corners of <paramref name="image"/> for a roundness over its own rectangle.</summary>
    internal static void SetMultiplier(Image image, float roundness)
    {
        var sprite = image.Sprite;
        if (sprite == null)
            return;
        var ppu = sprite.PixelsPerUnit;
        var multiplier = MathF.Max(0.0001f, ppu / ShortSide(image.RectTransform) * 200f * 1f / MathF.Max(0.001f, roundness)) / ppu;
        if (image.PixelsPerUnitMultiplier != multiplier)
            image.PixelsPerUnitMultiplier = multiplier;
    }

    internal static float ShortSide(RectTransform rect)
    {
        var size = rect.Size;
        return MathF.Max(0.001f, MathF.Min(size.X, size.Y));
    }
}
