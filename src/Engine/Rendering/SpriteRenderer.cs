using System.Numerics;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// A flat picture in the world, centred on its transform: a texture, or a disc when there is none. It
/// faces the camera unless <see cref="FaceCamera"/> is off, when it lies in its transform's xy plane.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture2D? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool FaceCamera { get; set; } = true;

    /// <summary>A "Skyswing/Sprite" material (arc and ring cuts); new sprites share the app's default one.</summary>
    public Material Material { get; set; } = RenderWorld.Current.DefaultSpriteMaterial;

    /// <summary>The drawn size in world units, the transform's scale included.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var scale = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var size = WorldSize;
            var extent = MathF.Max(size.X, size.Y);
            return new Bounds(Transform.Position, new Vector3(extent));
        }
    }

    protected override void OnEnable() => RenderWorld.Current.Sprites.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Sprites.Remove(this);
}
