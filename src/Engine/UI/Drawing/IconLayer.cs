using System.Numerics;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>One shape of an icon, painted over the layers before it in a grey level (1 is white).</summary>
public readonly record struct IconLayer(Func<Vector2, float> Distance, float Shade = 1f);
