namespace Skyswing.Game;

/// <summary>How a structure's palette colours its blocks.</summary>
public enum BlockPattern
{
    /// <summary>Each block a colour of the palette, drawn at random (the same every time the level is built).</summary>
    RANDOM,
    /// <summary>Bands of two rows, the palette's colours in turn from the bottom.</summary>
    LAYERS,
    /// <summary>Neighbouring blocks alternate between the palette's colours.</summary>
    CHECKER,
    /// <summary>Vertical stripes along the structure's x.</summary>
    COLUMNS,
}
