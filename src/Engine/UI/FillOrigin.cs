namespace Skyswing.Engine.UI;

/// <summary>Where a fill starts: the edge for horizontal (left or right) and vertical (bottom or top) fills, the direction from the centre for radial ones.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
