using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>
/// Clips its descendants to its rectangle (its screen-aligned bounds), both when drawing and when the pointer
/// is tested: a child scrolled out of a viewport can neither be seen nor pressed.
/// </summary>
public sealed class RectMask2D : Component
{
}
