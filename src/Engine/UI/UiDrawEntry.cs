using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.UI;

/// <summary>One graphic to draw this frame, with what its groups and masks made of it.</summary>
internal struct UiDrawEntry
{
    public Graphic Graphic;

    /// <summary>The product of the canvas groups' alphas above it.</summary>
    public float Alpha;

    public bool BlocksRaycasts;

    public bool Clipped;

    /// <summary>The intersection of the masks above it, in screen pixels (origin bottom left).</summary>
    public Rect Clip;
}
