namespace Skyswing.Game;

/// <summary>A structure's compact description, from which its blocks are generated.</summary>
public sealed class StructureData
{
    public StructureType type;
    /// <summary>The middle of the structure's footprint, at the height of its lowest blocks' bottom faces.</summary>
    public Vector3 position;
    /// <summary>Size in blocks along the structure's own x, y and z.</summary>
    public int sizeX, sizeY, sizeZ;
    /// <summary>Edge length of one block.</summary>
    public float block = LevelFile.DEFAULT_BLOCK_SIZE;
    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float rotation;
    public Color[] palette = [];
    /// <summary>Battlements, railings and roofs.</summary>
    public Color accent;
    public BlockPattern pattern;
    public bool battlements;
    /// <summary>Only the outer shell and the top layer, for big towers that need not be solid.</summary>
    public bool hollow;
    /// <summary>Width in blocks of a bridge's or an arch's pillars and of a castle's corner towers.</summary>
    public int pillar;
    /// <summary>Thickness in blocks of a bridge's deck, of the wall over an arch's opening, or of a castle's walls.</summary>
    public int deck;
    /// <summary>Stand the structure on an island of rock reaching down into the sea.</summary>
    public bool island = true;
}
