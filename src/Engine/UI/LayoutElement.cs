using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>What a layout group should make of this child: leave it alone, or the size it would like.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    /// <summary>Negative: no preference (the child's graphic decides).</summary>
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;
}
