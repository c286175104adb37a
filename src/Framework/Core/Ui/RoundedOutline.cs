using System.Collections;

namespace Skyswing.Framework;

/// <summary>
/// The outline around a <see cref="RoundedImage"/>: its roundness is the target's scaled by how much larger
/// the outline is, so its corners follow the image's inside it (a pill stays a pill).
/// </summary>
public class RoundedOutline : Component
{
    public RoundedImage? target;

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
        if (image == null || target == null || target.Transform is not RectTransform targetRect)
            return;
        var ratio = RoundedImage.ShortSide(image.RectTransform) / RoundedImage.ShortSide(targetRect);
        RoundedImage.SetMultiplier(image, Math.Clamp(ratio * target.GetRoundness(), 0f, 1f));
    }
}
