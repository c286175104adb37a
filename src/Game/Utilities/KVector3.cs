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
        var x = RandomRange.Range(-radius, radius);
        var yLimit = MathF.Sqrt(MathF.Max(radius * radius - x * x, 0f));
        var y = RandomRange.Range(-yLimit, yLimit);
        var zLimit = MathF.Sqrt(MathF.Max(radius * radius - x * x - y * y, 0f));
        var z = RandomRange.Range(-zLimit, zLimit);
        return center + new Vector3(x, y, z);
    }

    /// <summary>
    /// A screen point (pixels, origin bottom left) as a position relative to the canvas's centre, in the
    /// canvas's units; z is 0.
    /// </summary>
    public static Vector3 ScreenPositionToAnchoredPosition(Vector3 screenPosition, Canvas canvas)
    {
        var screen = new Vector2(Math.Max(Screen.Width, 1), Math.Max(Screen.Height, 1));
        var rect = canvas.RectTransform.Rect;
        return new Vector3(
            (screenPosition.X - screen.X / 2f) / screen.X * rect.Width,
            (screenPosition.Y - screen.Y / 2f) / screen.Y * rect.Height,
            0f);
    }
}
