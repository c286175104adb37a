namespace Skyswing.Framework.Utils;

/// <summary>
/// Knuth's subtractive generator in its common 55-element form. The exact sequence for a seed is part
/// of the game (the level repeat order and the notification texts depend on it), so it is kept here
/// rather than borrowed from the runtime. Its arithmetic is int32 and wraps on overflow, as the method's
/// common form does (it shows for seeds near the int32 limits).
/// </summary>
public sealed class SeededRandom
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] seedArray = new int[56];
    private int inext;
    private int inextp;

    public SeededRandom(int seed)
    {
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = MSEED - subtraction;
        seedArray[55] = mj;
        var mk = 1;
        for (var i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            seedArray[ii] = mk;
            mk = unchecked(mj - mk);
            if (mk < 0)
                mk += MBIG;
            mj = seedArray[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                seedArray[i] = unchecked(seedArray[i] - seedArray[1 + (i + 30) % 55]);
                if (seedArray[i] < 0)
                    seedArray[i] += MBIG;
            }
        }
        inext = 0;
        inextp = 21;
    }

    /// <summary>The next raw value, 0 to 2147483646.</summary>
    public int NextRaw()
    {
        if (++inext >= 56)
            inext = 1;
        if (++inextp >= 56)
            inextp = 1;
        var value = unchecked(seedArray[inext] - seedArray[inextp]);
        if (value == MBIG)
            value--;
        if (value < 0)
            value += MBIG;
        seedArray[inext] = value;
        return value;
    }

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => NextRaw() * (1.0 / MBIG);

    /// <summary>0 to <paramref name="maxValue"/> − 1 (0 when <paramref name="maxValue"/> is 0).</summary>
    public int Next(int maxValue) => (int)(NextDouble() * maxValue);

    /// <summary><paramref name="minValue"/> to <paramref name="maxValue"/> − 1.</summary>
    public int Next(int minValue, int maxValue) => (int)((long)(NextDouble() * ((long)maxValue - minValue)) + minValue);
}
