using Skyswing.Engine.Logging;
using Skyswing.Engine.Scenes;
using Color = Skyswing.Engine.Mathematics.Color;

namespace Skyswing.Engine.UI;

/// <summary>
/// Something drawn in a canvas: an image, a raw texture or a text. Graphics draw in hierarchy order (a child
/// over its parent, a later sibling over an earlier one). A graphic with <see cref="RaycastTarget"/> catches the
/// pointer even where it is transparent, unless a canvas group above it stops blocking raycasts.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>A button's state tint, multiplied into <see cref="Color"/> when drawn.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>The size the graphic would like in a layout that controls it (0 where it has no opinion).</summary>
    public virtual float PreferredWidth => 0f;

    public virtual float PreferredHeight => 0f;

    protected override void Awake()
    {
        if (Transform is not UI.RectTransform)
            Log.Error($"The {GetType().Name} on {Name} needs a RectTransform: create its object with UiFactory.", this);
    }
}
