using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// A solid rim around the mesh renderers of its object and its children, drawn while this component is
/// enabled: each mesh is drawn again slightly larger, inside out, in <see cref="Color"/>.
/// </summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = Color.Black;

    /// <summary>How far the rim reaches beyond the surface, in world units.</summary>
    public float Width { get; set; } = 0.04f;

    protected override void OnEnable() => RenderWorld.Current.Outlines.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Outlines.Remove(this);
}
