using Skyswing.Engine.UI.Drawing;
using static Skyswing.Engine.UI.Drawing.Sdf;

namespace Skyswing.Game;

/// <summary>The game's own icons: the gem, the key and the loop a finger draws to steer; and the stick's rim.</summary>
public static class GameIcons
{
    /// <summary>The floating stick's rim, made with the icons so that its ring is drawn ahead with theirs.</summary>
    public static readonly Sprite JoystickRim = Sprite.Ring(0.06f);

    private static readonly Vector2[] gem = { new(-0.86f, 0.26f), new(-0.46f, 0.72f), new(0.46f, 0.72f), new(0.86f, 0.26f), new(0f, -0.84f) };
    private static readonly Vector2[] gemCrown = { new(-0.86f, 0.26f), new(-0.46f, 0.72f), new(0.46f, 0.72f), new(0.86f, 0.26f) };
    private static readonly Vector2[] gemHeart = { new(-0.3f, 0.26f), new(0.3f, 0.26f), new(0f, -0.84f) };
    private static readonly Vector2[] gemTable = { new(-0.24f, 0.72f), new(0.24f, 0.72f), new(0.3f, 0.26f), new(-0.3f, 0.26f) };
    private static readonly Vector2[] loop = LoopPoints();

    /// <summary>A cut gem, its facets in four greys.</summary>
    public static readonly Icon Gem = Icon.Register(nameof(Gem),
        new IconLayer(p => Polygon(p, gem) - 0.03f, 0.78f),
        new IconLayer(p => Polygon(p, gemCrown) - 0.03f, 1f),
        new IconLayer(p => Polygon(p, gemHeart), 0.9f),
        new IconLayer(p => Polygon(p, gemTable), 0.93f));

    public static readonly Icon Key = Icon.Register(nameof(Key), new IconLayer(KeyShape));

    /// <summary>A figure of eight lying on its side: the path a finger draws to steer.</summary>
    public static readonly Icon Loop = Icon.Register(nameof(Loop), new IconLayer(p => Polyline(p, loop, 0.06f)));

    private static float KeyShape(Vector2 p)
    {
        var q = Turn(p, 45f);
        var bow = Subtract(Circle(q, new Vector2(-0.5f, 0f), 0.34f), Circle(q, new Vector2(-0.56f, 0f), 0.13f));
        return MathF.Min(
            MathF.Min(bow, Box(q, new Vector2(0.2f, 0f), new Vector2(0.52f, 0.1f), 0.03f)),
            MathF.Min(Box(q, new Vector2(0.6f, -0.18f), new Vector2(0.08f, 0.14f), 0.03f), Box(q, new Vector2(0.35f, -0.15f), new Vector2(0.07f, 0.1f), 0.03f)));
    }

    /// <summary>
    /// Two cubic Bézier segments across and back whose control points sit below and above the middle,
    /// the way a finger is shown to draw the steering loop.
    /// </summary>
    private static Vector2[] LoopPoints()
    {
        const int steps = 24;
        const float half = 0.9f;
        var c = 0.75f * 2f * half;
        var down = new Vector2(0f, -c);
        var up = new Vector2(0f, c);
        var points = new Vector2[2 * steps + 1];
        for (var i = 0; i <= 2 * steps; i++)
        {
            var (from, to) = i <= steps ? (new Vector2(-half, 0f), new Vector2(half, 0f)) : (new Vector2(half, 0f), new Vector2(-half, 0f));
            var t = i <= steps ? i / (float)steps : (i - steps) / (float)steps;
            var u = 1f - t;
            points[i] = u * u * u * from + 3f * u * u * t * down + 3f * u * t * t * up + t * t * t * to;
        }
        return points;
    }
}
