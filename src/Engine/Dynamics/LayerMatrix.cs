/*
 * Keeps a symmetric 32 by 32 table of bits, one word per layer, which Set changes in both
 * directions and Collides reads from one.
 */
namespace Skyswing.Engine.Dynamics;

/// <summary>Which of the 32 layers collide with which; all pairs do at first.</summary>
internal sealed class LayerMatrix
{
    /// <summary>
    /// Bit b of word a says whether a meets b: Set(2, 5, false) clears bit 5 of word 2 and bit 2 of
    /// word 5.
    /// </summary>
    private readonly uint[] collides = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    public bool Collides(int a, int b) => (collides[a] & (1u << b)) != 0;

    /// <summary>True if the setting changed.</summary>
    public bool Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (Collides(a, b) == collide)
            return false;
        if (collide)
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
        else
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
        return true;
    }

    public static void Check(int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }
}
