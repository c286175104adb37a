namespace Skyswing.Game;

/// <summary>A block's place in its structure's grid; accent blocks (battlements, railings, roofs) take the accent colour.</summary>
public readonly record struct BlockCell(int X, int Y, int Z, bool Accent);
