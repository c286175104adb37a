namespace Skyswing.Game;

/// <summary>An enemy standing on top of a structure, with its firing values.</summary>
public sealed class EnemyData
{
    /// <summary>The index of the structure it stands on.</summary>
    public int on;
    /// <summary>Where on the structure, in blocks from the middle of its footprint, along the structure's own x and z.</summary>
    public Vector2 offset;
    public bool fires = true;
    public float timeToShoot = float.PositiveInfinity;
    public float initialDelay = float.PositiveInfinity;
    public float projectileSpeed;
    public float scale = Enemy.REFERENCE_SCALE;
}
