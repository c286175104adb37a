namespace Skyswing.Game;

/// <summary>Vector helpers of the game.</summary>
public static class KVector3
{
    /// <summary>
    /// A point inside the sphere, drawn axis by axis (x over the diameter, y within the circle left at x,
    /// z within what is left): always inside, though not evenly spread over the volume.
    /// </summary>
    public static Vector3 RandomVectorInsideSphere(Vector3 center, float radius)
    {
        var x = RandomRange.Float(-radius, radius);
        var yLimit = MathF.Sqrt(MathF.Max(radius * radius - x * x, 0f));
        var y = RandomRange.Float(-yLimit, yLimit);
        var zLimit = MathF.Sqrt(MathF.Max(radius * radius - x * x - y * y, 0f));
        var z = RandomRange.Float(-zLimit, zLimit);
        return center + new Vector3(x, y, z);
    }
}
