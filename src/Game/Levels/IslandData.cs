namespace Skyswing.Game;

/// <summary>A rock in the sea with a flat top at the ground's height, besides the ones under the structures.</summary>
public sealed class IslandData
{
    public Vector2 at;
    public Vector2 size;
    public float rotation;
}
