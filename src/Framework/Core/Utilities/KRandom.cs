namespace Skyswing.Framework.Utils;

/// <summary>Random numbers of the game: ranges, weighted choice and shuffles that repeat for a seed.</summary>
public static class KRandom
{
    /// <summary>The shared generator, seeded arbitrarily once per run (tests may replace it).</summary>
    public static SeededRandom R { get; internal set; } = NewShared();

    static KRandom() => Runtime.Created += static _ => R = NewShared();

    /// <summary>A range; drawing an integer from it excludes <see cref="max"/>.</summary>
    public sealed class Domain<T>(T min, T max)
    {
        public readonly T min = min;
        public readonly T max = max;
    }

    /// <summary><paramref name="min"/> to <paramref name="max"/> − 1.</summary>
    public static int Range(int min, int max) => R.Next(min, max);

    public static int Range(Domain<int> domain) => R.Next(domain.min, domain.max);

    /// <summary>0 to <paramref name="size"/> − 1.</summary>
    public static int Index(int size) => R.Next(size);

    /// <summary>An index drawn with the given weights; −1 when there is nothing to choose.</summary>
    public static int Index(int[] probabilities) => WeightedIndex(probabilities, R);

    /// <summary>A uniformly chosen element; the default value for an empty list.</summary>
    public static T? Random<T>(IReadOnlyList<T> list) => list.Count == 0 ? default : list[Index(list.Count)];

    /// <summary>Shuffles in place with a new generator seeded with <paramref name="seed"/>: the same seed, the same order.</summary>
    public static void Shuffle<T>(IList<T> list, int seed) => Shuffle(list, new SeededRandom(seed));

    public static void Shuffle<T>(IList<T> list, SeededRandom generator)
    {
        var k = list.Count;
        while (k > 1)
        {
            var j = generator.Next(k);
            k--;
            KCollection.Swap(list, j, k);
        }
    }

    /// <summary>The first index whose running total of weights exceeds the drawn share of their sum.</summary>
    private static int WeightedIndex(int[]? probabilities, SeededRandom generator)
    {
        if (probabilities == null || probabilities.Length == 0)
            return -1;
        var sum = 0;
        for (var i = 0; i < probabilities.Length; i++)
            sum += probabilities[i];
        if (sum <= 0)
            return -1;

        var threshold = sum * (float)generator.NextDouble();
        var total = 0;
        for (var i = 0; i < probabilities.Length; i++)
        {
            total += probabilities[i];
            if (total > threshold)
                return i;
        }
        // Only float rounding gets here.
        return probabilities.Length - 1;
    }

    private static SeededRandom NewShared() => new(System.Random.Shared.Next());
}
