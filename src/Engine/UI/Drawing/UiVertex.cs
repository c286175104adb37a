using System.Numerics;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>A corner of a drawn triangle: its place in the graphic's local space and its texture coordinate (0 to 1, v up).</summary>
internal readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
