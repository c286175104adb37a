/*
 * Builds each icon as an array of layers, each holding a function from a point to its signed
 * distance from the outline, negative inside. The functions join Sdf primitives by taking the
 * smallest distance, cut holes with Subtract, and swell a polygon by taking a constant off its
 * distance. One wraps a single function as a white layer, while shapes that fold, mirror or share
 * parts have their own methods. The static initialisers make the arrays and point tables once, and
 * the functions only read them afterwards.
 */
using System.Numerics;
using static Skyswing.Engine.UI.Drawing.Sdf;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>
/// The icons as layered signed-distance shapes on a square from -1 to 1 (y up), white with grey facets so that
/// an image's colour tints them with shading.
/// </summary>
internal static class IconShapes
{
    private static readonly Vector2[] playTriangle = { new(-0.42f, -0.6f), new(0.62f, 0f), new(-0.42f, 0.6f) };
    private static readonly Vector2[] roof = { new(-0.8f, 0.02f), new(0f, 0.8f), new(0.8f, 0.02f) };
    private static readonly Vector2[] star = StarPoints(0.9f, 0.42f);
    private static readonly Vector2[] speakerCone = { new(-0.5f, 0.22f), new(-0.06f, 0.6f), new(-0.06f, -0.6f), new(-0.5f, -0.22f) };
    private static readonly Vector2[] musicBeam = { new(-0.33f, 0.62f), new(0.6f, 0.76f), new(0.6f, 0.54f), new(-0.33f, 0.4f) };
    private static readonly Vector2[] bellFlare = { new(-0.4f, 0.12f), new(0.4f, 0.12f), new(0.6f, -0.44f), new(-0.6f, -0.44f) };
    private static readonly Vector2[] lens = { new(0.28f, 0f), new(0.84f, 0.36f), new(0.84f, -0.36f) };
    private static readonly Vector2[] restartHead = RestartHead();

    /// <summary>
    /// Taking 0.1 off the distance moves the outline outwards and rounds its corners, so the tip at
    /// x 0.62 reaches 0.72.
    /// </summary>
    public static readonly IconLayer[] Play = One(p => Polygon(p, playTriangle) - 0.1f);

    public static readonly IconLayer[] Pause = One(p => MathF.Min(
            Box(p, new Vector2(-0.3f, 0f), new Vector2(0.15f, 0.62f), 0.1f),
            Box(p, new Vector2(0.3f, 0f), new Vector2(0.15f, 0.62f), 0.1f)));

    /// <summary>
    /// The door is cut from the finished union. Its box ends at y -0.79, just below the wall's
    /// -0.78, so the doorway is open at the bottom with no sliver left across it.
    /// </summary>
    public static readonly IconLayer[] Home = One(p => Subtract(
            Min(Polygon(p, roof) - 0.07f,
                Box(p, new Vector2(0f, -0.36f), new Vector2(0.52f, 0.42f), 0.08f),
                Box(p, new Vector2(0.44f, 0.52f), new Vector2(0.09f, 0.22f), 0.03f)),
            Box(p, new Vector2(0f, -0.52f), new Vector2(0.14f, 0.27f), 0.05f)));

    /// <summary>
    /// The end angle is written past 360 because Arc first brings a point's angle into 75 to 435. A
    /// point at 10 degrees becomes 370 and lies on the ring, while one at 30 becomes 390 and falls
    /// in the gap between 20 and 75.
    /// </summary>
    public static readonly IconLayer[] Restart = One(p => MathF.Min(
            Arc(p, Vector2.Zero, 0.56f, 0.12f, 75f, 360f + 20f),
            Polygon(p, restartHead) - 0.04f));

    public static readonly IconLayer[] Gear = One(GearShape);

    public static readonly IconLayer[] Close = One(p => MathF.Min(
            Segment(p, new Vector2(-0.55f, -0.55f), new Vector2(0.55f, 0.55f), 0.15f),
            Segment(p, new Vector2(-0.55f, 0.55f), new Vector2(0.55f, -0.55f), 0.15f)));

    public static readonly IconLayer[] Check = One(p => MathF.Min(
            Segment(p, new Vector2(-0.6f, 0.02f), new Vector2(-0.18f, -0.42f), 0.15f),
            Segment(p, new Vector2(-0.18f, -0.42f), new Vector2(0.64f, 0.5f), 0.15f)));

    public static readonly IconLayer[] Star = One(p => Polygon(p, star) - 0.06f);

    /// <summary>
    /// The straight legs run down to y -0.1, below the body's top edge at 0.16, so the shackle
    /// joins the body. The two keyhole parts are merged first and then cut as one hole.
    /// </summary>
    public static readonly IconLayer[] Lock = One(p => Subtract(
            Min(Box(p, new Vector2(0f, -0.3f), new Vector2(0.58f, 0.46f), 0.14f),
                Arc(p, new Vector2(0f, 0.2f), 0.34f, 0.1f, 0f, 180f),
                Segment(p, new Vector2(-0.34f, 0.2f), new Vector2(-0.34f, -0.1f), 0.1f),
                Segment(p, new Vector2(0.34f, 0.2f), new Vector2(0.34f, -0.1f), 0.1f)),
            MathF.Min(Circle(p, new Vector2(0f, -0.2f), 0.12f), Box(p, new Vector2(0f, -0.4f), new Vector2(0.05f, 0.16f)))));

    public static readonly IconLayer[] SoundOn = One(p => Min(
            Speaker(p),
            Arc(p, new Vector2(-0.06f, 0f), 0.36f, 0.075f, -45f, 45f),
            Arc(p, new Vector2(-0.06f, 0f), 0.64f, 0.075f, -50f, 50f)));

    public static readonly IconLayer[] SoundOff = One(p => Min(
            Speaker(p),
            Segment(p, new Vector2(0.26f, 0.22f), new Vector2(0.7f, -0.22f), 0.085f),
            Segment(p, new Vector2(0.26f, -0.22f), new Vector2(0.7f, 0.22f), 0.085f)));

    /// <summary>
    /// The right-hand head, stem and beam end all sit 0.14 higher than the left-hand ones. Move
    /// them together, or the stems no longer end inside the slanted beam.
    /// </summary>
    public static readonly IconLayer[] Music = One(p => Min(
            Circle(p, new Vector2(-0.44f, -0.5f), 0.21f),
            Circle(p, new Vector2(0.38f, -0.36f), 0.21f),
            Box(p, new Vector2(-0.29f, 0.02f), new Vector2(0.06f, 0.55f)),
            Box(p, new Vector2(0.53f, 0.16f), new Vector2(0.06f, 0.55f)),
            Polygon(p, musicBeam)));

    public static readonly IconLayer[] Vibration = One(VibrationShape);

    public static readonly IconLayer[] Bell = One(p => Min(
            Circle(p, new Vector2(0f, 0.12f), 0.4f),
            Polygon(p, bellFlare) - 0.04f,
            Box(p, new Vector2(0f, -0.48f), new Vector2(0.66f, 0.08f), 0.07f),
            Circle(p, new Vector2(0f, -0.68f), 0.14f),
            Circle(p, new Vector2(0f, 0.6f), 0.1f)));

    public static readonly IconLayer[] Arrow = One(p => Min(
            Segment(p, new Vector2(-0.65f, 0f), new Vector2(0.58f, 0f), 0.13f),
            Segment(p, new Vector2(0.12f, 0.46f), new Vector2(0.6f, 0f), 0.13f),
            Segment(p, new Vector2(0.12f, -0.46f), new Vector2(0.6f, 0f), 0.13f)));

    /// <summary>
    /// Order matters here: the grey cuff is painted over the white hand. Its top at y -0.74
    /// overlaps the palm's bottom at -0.76, which leaves no gap.
    /// </summary>
    public static readonly IconLayer[] Hand =
    {
        new(HandShape),
        new(p => Box(p, new Vector2(0.1f, -0.84f), new Vector2(0.33f, 0.1f), 0.05f), 0.75f),
    };

    public static readonly IconLayer[] Heart = One(HeartShape);

    public static readonly IconLayer[] Share = One(p => Min(
            Circle(p, new Vector2(0.44f, 0.56f), 0.21f),
            Circle(p, new Vector2(-0.44f, 0f), 0.21f),
            Circle(p, new Vector2(0.44f, -0.56f), 0.21f),
            MathF.Min(
                Segment(p, new Vector2(-0.44f, 0f), new Vector2(0.44f, 0.56f), 0.075f),
                Segment(p, new Vector2(-0.44f, 0f), new Vector2(0.44f, -0.56f), 0.075f))));

    /// <summary>
    /// The lens tip at x 0.28, swollen by 0.05, lies within the body, whose right edge is at 0.32,
    /// so the two join.
    /// </summary>
    public static readonly IconLayer[] Video = One(p => MathF.Min(
            Box(p, new Vector2(-0.18f, 0f), new Vector2(0.5f, 0.4f), 0.13f),
            Polygon(p, lens) - 0.05f));

    public static readonly IconLayer[] Plus = One(p => MathF.Min(
            Box(p, Vector2.Zero, new Vector2(0.15f, 0.64f), 0.08f),
            Box(p, Vector2.Zero, new Vector2(0.64f, 0.15f), 0.08f)));

    /// <summary>
    /// Frame and ring are each hollowed before the union. Cutting the frame's hollow from the whole
    /// would also erase the ring and the dot inside it.
    /// </summary>
    public static readonly IconLayer[] Camera = One(p => Min(
            Subtract(Box(p, Vector2.Zero, new Vector2(0.7f, 0.7f), 0.26f), Box(p, Vector2.Zero, new Vector2(0.56f, 0.56f), 0.16f)),
            Subtract(Circle(p, Vector2.Zero, 0.34f), Circle(p, Vector2.Zero, 0.21f)),
            Circle(p, new Vector2(0.4f, 0.4f), 0.08f)));

    private static IconLayer[] One(Func<Vector2, float> distance) => new[] { new IconLayer(distance) };

    private static float Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

    private static float Min(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static float Min(float a, float b, float c, float d, float e) => MathF.Min(Min(a, b, c, d), e);

    private static float GearShape(Vector2 p)
    {
        // Fold the angle into one tooth's sector so a single box makes all eight teeth.
        const float sector = MathF.PI / 4f;
        var angle = MathF.Atan2(p.Y, p.X);
        // Removes the nearest multiple of 45 degrees, leaving -22.5 to 22.5. A point at 100
        // degrees rounds to two sectors and folds to 10. Halfway between teeth either rounding
        // gives the same distance, as the tooth is symmetric about the x axis.
        var folded = angle - sector * MathF.Round(angle / sector);
        var q = p.Length() * new Vector2(MathF.Cos(folded), MathF.Sin(folded));
        // The tooth starts at x 0.55, inside the disc of radius 0.6, so no gap opens between them.
        var body = MathF.Min(Circle(p, Vector2.Zero, 0.6f), Box(q, new Vector2(0.72f, 0f), new Vector2(0.17f, 0.15f), 0.05f));
        return Subtract(body, Circle(p, Vector2.Zero, 0.24f));
    }

    private static float Speaker(Vector2 p) => MathF.Min(
        Box(p, new Vector2(-0.58f, 0f), new Vector2(0.16f, 0.22f), 0.05f),
        Polygon(p, speakerCone) - 0.04f);

    private static float VibrationShape(Vector2 p)
    {
        var phone = Subtract(
            Box(p, Vector2.Zero, new Vector2(0.3f, 0.56f), 0.12f),
            Box(p, new Vector2(0f, 0.03f), new Vector2(0.19f, 0.4f), 0.04f));
        // Mirroring x lets one zigzag serve both sides: a point at x -0.6 is measured as if at
        // 0.6.
        var x = MathF.Abs(p.X);
        var side = new Vector2(x, p.Y);
        var zigzag = Min(
            Segment(side, new Vector2(0.52f, 0.36f), new Vector2(0.68f, 0.18f), 0.055f),
            Segment(side, new Vector2(0.68f, 0.18f), new Vector2(0.52f, 0f), 0.055f),
            Segment(side, new Vector2(0.52f, 0f), new Vector2(0.68f, -0.18f), 0.055f),
            Segment(side, new Vector2(0.68f, -0.18f), new Vector2(0.52f, -0.36f), 0.055f));
        return MathF.Min(phone, zigzag);
    }

    private static float HandShape(Vector2 p) => Min(
        Segment(p, new Vector2(-0.13f, -0.1f), new Vector2(-0.13f, 0.74f), 0.16f),
        Box(p, new Vector2(0.1f, -0.4f), new Vector2(0.38f, 0.36f), 0.22f),
        MathF.Min(
            Circle(p, new Vector2(0.13f, 0.02f), 0.15f),
            Circle(p, new Vector2(0.35f, -0.04f), 0.14f)),
        Circle(p, new Vector2(0.52f, -0.14f), 0.12f),
        Segment(p, new Vector2(-0.24f, -0.46f), new Vector2(-0.52f, -0.16f), 0.15f));

    /// <summary>Two round lobes meeting in a point: arcs of √2/4 around (±1/4, 3/4), scaled to the square.</summary>
    private static float HeartShape(Vector2 p)
    {
        const float scale = 1.4f;
        // Works in units where the heart's lower point is the origin and its notch is (0, 1). The
        // shift of 0.55 centres it, putting the lower point at y -0.77 in icon units.
        var q = new Vector2(MathF.Abs(p.X) / scale, p.Y / scale + 0.55f);
        float distance;
        if (q.X + q.Y > 1f)
        {
            // Beyond the line x + y = 1 the nearest outline is the lobe, whose circle passes
            // through the notch and through (0.5, 0.5), where the straight side begins.
            distance = (q - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            var toTop = (q - new Vector2(0f, 1f)).LengthSquared();
            // Projects onto the side x = y, stopping at the lower point when the sum is negative.
            // The sign is negative above that side, which is inside: q = (0, 0.5) gives squares
            // 0.25 and 0.125, so the distance is about -0.354.
            var toEdge = (q - 0.5f * MathF.Max(q.X + q.Y, 0f) * Vector2.One).LengthSquared();
            distance = MathF.Sqrt(MathF.Min(toTop, toEdge)) * MathF.Sign(q.X - q.Y);
        }
        // Dividing the point by the scale shrank its distances too, so multiplying restores icon
        // units.
        return distance * scale;
    }

    private static Vector2[] StarPoints(float outer, float inner)
    {
        // Even indices take the outer radius and odd ones the inner. Ten steps of 36 degrees from
        // 90 give five tips, the first pointing straight up.
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
            points[i] = (i % 2 == 0 ? outer : inner) * Direction(90f + i * 36f);
        return points;
    }

    /// <summary>The arrow head at the open end of the restart arc, pointing clockwise.</summary>
    private static Vector2[] RestartHead()
    {
        // The 75 degrees and the radius 0.56 must match the arc in Restart, or the head comes away
        // from the stroke.
        var radial = Direction(75f);
        // A quarter turn clockwise from the radius, so the tip, 0.3 ahead, points into the gap.
        var along = new Vector2(radial.Y, -radial.X);
        var root = 0.56f * radial;
        return new[] { root + along * 0.3f, root - along * 0.04f + radial * 0.27f, root - along * 0.04f - radial * 0.27f };
    }
}
