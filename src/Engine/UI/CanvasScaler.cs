using System.Numerics;
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>Decides how many screen pixels one unit of its root canvas takes.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the UI was laid out for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(576f, 1280f);

    /// <summary>0 follows the screen width, 1 the height, values between blend them on a logarithmic scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        if (screenWidth <= 0f || screenHeight <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            return 1f;
        // Blending the logarithms treats halving and doubling alike: a screen twice as wide and half as tall as
        // the reference keeps scale 1 at match 0.5.
        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, MatchWidthOrHeight));
    }
}
