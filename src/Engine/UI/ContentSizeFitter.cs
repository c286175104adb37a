using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>
/// Sizes its own rectangle to its content: the children of its layout group, or its text or image. Fitters
/// deeper in the tree are applied first, every frame before layout groups place their children.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    protected override void OnEnable() => UiSystem.Current.AddFitter(this);

    protected override void OnDisable() => UiSystem.Current.RemoveFitter(this);

    internal void Fit()
    {
        if (Transform is not RectTransform rect)
            return;
        if (HorizontalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(0, LayoutSizes.Preferred(rect, 0));
        if (VerticalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(1, LayoutSizes.Preferred(rect, 1));
    }
}
