/*
 * Converts an engine colour to Raylib's, through its four byte channels.
 */
namespace Skyswing.Engine.Rendering;

internal static class RaylibColor
{
    public static Raylib_cs.Color From(Mathematics.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
