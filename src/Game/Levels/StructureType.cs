namespace Skyswing.Game;

/// <summary>The shapes a structure of blocks can be generated in.</summary>
public enum StructureType
{
    /// <summary>A solid (or hollow) box of blocks.</summary>
    TOWER,
    /// <summary>A box of blocks with battlements on top.</summary>
    WALL,
    /// <summary>A tower with a round footprint.</summary>
    ROUND,
    /// <summary>Layers shrinking by one block on every side.</summary>
    PYRAMID,
    /// <summary>Two pillars under a deck, along x.</summary>
    BRIDGE,
    /// <summary>A wall with a round-topped opening, along x.</summary>
    ARCH,
    /// <summary>Four walls with battlements between four taller corner towers.</summary>
    CASTLE,
    /// <summary>Hollow walls under a stepped gable roof running along x.</summary>
    HOUSE,
    /// <summary>Columns rising step by step along x.</summary>
    STAIRS,
}
