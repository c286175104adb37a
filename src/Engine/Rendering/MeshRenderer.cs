using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its transform. Renderers that share a mesh and a material are drawn
/// together in one instanced draw call, each with its own <see cref="Color"/>, so give same-looking
/// objects the same material and tint them here.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Shared, not copied: every renderer of this material changes with it. New renderers share the app's default lit material.</summary>
    public Material Material { get; set; } = RenderWorld.Current.DefaultMaterial;

    /// <summary>This renderer's tint, multiplied with the material's colour.</summary>
    public Color Color { get; set; } = Color.White;

    public override Bounds Bounds =>
        Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    internal int ListIndex { get; set; } = -1;

    protected override void OnEnable() => RenderWorld.Current.MeshRenderers.Add(this);

    protected override void OnDisable() => RenderWorld.Current.MeshRenderers.Remove(this);
}
