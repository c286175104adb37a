using System.Numerics;
using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Mathematics;

/// <summary>The engine's uniform random numbers, one seeded generator per runtime (so runs can be replayed).</summary>
public static class RandomRange
{
    private static Random Generator => Runtime.Current.Random;

    public static void Seed(int seed) => Runtime.Current.Random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)Generator.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)Generator.NextDouble();

    /// <summary>An integer in [min, max): the upper bound is excluded, as for an index.</summary>
    public static int Range(int min, int max) => max <= min ? min : Generator.Next(min, max);

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }
}
