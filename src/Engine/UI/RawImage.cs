using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.UI;

/// <summary>
/// A texture drawn as it is (a video frame, a picture), with the part of it to show as <see cref="UvRect"/>
/// (0 to 1, origin bottom left; values past 1 repeat the texture).
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override float PreferredWidth => Texture?.Width * UvRect.Width ?? 0f;

    public override float PreferredHeight => Texture?.Height * UvRect.Height ?? 0f;
}
