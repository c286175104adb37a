namespace Skyswing.Engine.UI;

/// <summary>What a sprite's picture is: a texture, or a shape the UI draws itself.</summary>
public enum SpriteShape
{
    Texture,

    /// <summary>A disc; with a border it slices into a rounded rectangle.</summary>
    Circle,

    /// <summary>A circle outline; with a border it slices into a rounded rectangle's outline.</summary>
    Ring,
    Icon,
}
