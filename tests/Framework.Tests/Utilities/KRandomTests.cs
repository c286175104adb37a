/*
 * Pins the seeded generator to exact numbers and checks the shuffles, weighted picks and ranges
 * that `KRandom` builds on such draws. Tests of exact results use a `SeededRandom` of their own,
 * pass a seed, or put a seeded generator in the static `KRandom.R`, from which the weighted picks
 * draw. A change in the order or number of draws breaks the expected values even where the results
 * stay evenly spread. The tests without a seed check only bounds and which values turn up.
 */
using Skyswing.Framework.Utils;

namespace Skyswing.Framework.Tests;

public class KRandomTests
{
    /// <summary>
    /// The sign of a seed doesn't count: 1997 and -1997 give one sequence. `int.MinValue`, which
    /// has no positive counterpart in an int, behaves like `int.MaxValue`.
    /// </summary>
    [Theory]
    [InlineData(1997, new[] { 20606621, 1662806653, 1389507117, 1725918800, 1767498153 })]
    [InlineData(1, new[] { 534011718, 237820880, 1002897798, 1657007234, 1412011072 })]
    [InlineData(0, new[] { 1559595546, 1755192844, 1649316166, 1198642031, 442452829 })]
    [InlineData(-1997, new[] { 20606621, 1662806653, 1389507117, 1725918800, 1767498153 })]
    // The state is int32 and wraps: for the largest seeds the third value shows it.
    [InlineData(int.MinValue, new[] { 1559595546, 1755192844, 1649316172, 1198642031, 442452829 })]
    [InlineData(int.MaxValue, new[] { 1559595546, 1755192844, 1649316172, 1198642031, 442452829 })]
    public void Generator_GivesTheSubtractiveSequence_ForASeed(int seed, int[] expected)
    {
        var generator = new SeededRandom(seed);

        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => generator.NextRaw()));
    }

    /// <summary>
    /// Every draw is the raw value scaled to a fraction. The first two fractions for 1997 are
    /// 0.0096 and 0.774, so `Next(10)` gives 0 and 7, and `Next(1, 3)` gives 1 + 0 and 1 + 1. Each
    /// check has its own generator because a draw moves the state on.
    /// </summary>
    [Fact]
    public void Generator_DerivesItsDrawsFromTheRawValues()
    {
        Assert.Equal(20606621 * (1.0 / int.MaxValue), new SeededRandom(1997).NextDouble());
        var byIndex = new SeededRandom(1997);
        Assert.Equal([0, 7, 6, 8, 8, 7, 6, 3, 0, 6], Enumerable.Range(0, 10).Select(_ => byIndex.Next(10)));
        var byRange = new SeededRandom(1997);
        Assert.Equal([1, 2, 2, 2, 2, 2, 2, 1, 1, 2], Enumerable.Range(0, 10).Select(_ => byRange.Next(1, 3)));
    }

    [Theory]
    [InlineData(1997)]
    [InlineData(42)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void Generator_MatchesTheRuntimesSeededRandom_OverALongRun(int seed)
    {
        // The runtime's seeded generator implements the same method; it is a second, independent check.
        var ours = new SeededRandom(seed);
        var runtime = new Random(seed);

        // The three kinds of draw alternate on the same pair of generators, so one that used up a
        // different number of raw values would put all later comparisons out of step.
        for (var i = 0; i < 2000; i++)
        {
            Assert.Equal(runtime.Next(), ours.NextRaw());
            Assert.Equal(runtime.Next(-50, 50), ours.Next(-50, 50));
            Assert.Equal(runtime.NextDouble(), ours.NextDouble());
        }
    }

    /// <summary>
    /// The width here is 4294967294, twice `int.MaxValue`, so max minus min doesn't fit in an int
    /// and has to be computed in a wider type.
    /// </summary>
    [Fact]
    public void Next_OfARangeWiderThanAnInt_StaysInsideIt()
    {
        var generator = new SeededRandom(3);

        for (var i = 0; i < 1000; i++)
            Assert.InRange(generator.Next(int.MinValue + 1, int.MaxValue), int.MinValue + 1, int.MaxValue - 1);
    }

    [Fact]
    public void Shuffle_WithASeed_AlwaysGivesTheSameOrder()
    {
        int[] first = [1, 2, 3, 4];
        int[] second = [1, 2, 3, 4];
        var list = Enumerable.Range(0, 10).ToList();

        KRandom.Shuffle(first, 1997);
        KRandom.Shuffle(second, 1997);
        KRandom.Shuffle(list, 1997);

        // The order is that of a walk from the back, swapping each slot with a drawn one at or
        // before it. The draws 0.0096, 0.774 and 0.647, times 4, 3 and 2, give indices 0, 2 and 1:
        // the ends change places and the middle stays.
        Assert.Equal([4, 2, 3, 1], first);
        Assert.Equal(first, second);
        Assert.Equal([1, 8, 9, 2, 3, 4, 7, 5, 6, 0], list);
    }

    [Fact]
    public void Shuffle_WithAGenerator_GoesOnFromItsState()
    {
        var generator = new SeededRandom(1997);
        int[] once = [1, 2, 3, 4];
        int[] twice = [1, 2, 3, 4];

        KRandom.Shuffle(once, generator);
        // The same generator carries on, so the second order differs. Sorting it afterwards shows
        // that no element was lost or doubled.
        KRandom.Shuffle(twice, generator);

        Assert.Equal([4, 2, 3, 1], once);
        Assert.NotEqual(once, twice);
        Assert.Equal([1, 2, 3, 4], twice.Order());
    }

    /// <summary>
    /// The weights of each case add up to zero, even 3 and -3, and -1 is the answer for that.
    /// Callers must check for it before indexing.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new[] { 3, -3 })]
    public void Index_OfWeightsWithNothingToChoose_IsMinusOne(int[] weights)
    {
        using var host = new HeadlessHost();

        Assert.Equal(-1, KRandom.Index(weights));
    }

    [Fact]
    public void Index_OfWeights_FollowsTheWeights()
    {
        using var host = new HeadlessHost();
        KRandom.R = new SeededRandom(5);
        var counts = new int[3];

        // Weights 1 and 3 should give about 10000 and 30000 picks, a ratio near 3, and a weight of
        // 0 is never picked. The fixed seed makes the counts repeatable.
        for (var i = 0; i < 40000; i++)
            counts[KRandom.Index([1, 3, 0])]++;

        Assert.Equal(0, counts[2]);
        Assert.InRange(counts[1] / (double)counts[0], 2.85, 3.15);
        Assert.All(Enumerable.Range(0, 100), _ => Assert.Equal(0, KRandom.Index([5])));
    }

    [Fact]
    public void Index_OfWeights_PicksTheFirstEntryWhoseRunningTotalPassesTheDraw()
    {
        using var host = new HeadlessHost();
        // Seed 1997 draws 0.0096 first, then 0.774: with weights [1, 1, 1, 1] that is index 0, then 3.
        KRandom.R = new SeededRandom(1997);

        // The total is 4: 0.0096 * 4 = 0.04 is passed by the first running total, 1, while 0.774 *
        // 4 = 3.1 is passed only by the last, 4.
        Assert.Equal(0, KRandom.Index([1, 1, 1, 1]));
        Assert.Equal(3, KRandom.Index([1, 1, 1, 1]));
    }

    [Fact]
    public void Range_OfADomain_ExcludesItsMax()
    {
        using var host = new HeadlessHost();
        var domain = new KRandom.Domain<int>(1, 3);
        var seen = new HashSet<int>();

        // With two possible values, 500 draws all but surely show both, so a missing 2 or an added
        // 3 would be noticed.
        for (var i = 0; i < 500; i++)
            seen.Add(KRandom.Range(domain));

        Assert.Equal([1, 2], seen.Order());
    }

    [Fact]
    public void IndexAndRandom_StayInsideTheCollection()
    {
        using var host = new HeadlessHost();
        string[] words = ["Nice", "Great", "Awesome"];
        var seen = new HashSet<string?>();

        for (var i = 0; i < 300; i++)
        {
            Assert.InRange(KRandom.Index(3), 0, 2);
            Assert.InRange(KRandom.Range(4, 7), 4, 6);
            seen.Add(KRandom.Random(words));
        }

        Assert.Equal(words.Order(), seen.Order());
        // An empty collection gives null instead of throwing.
        Assert.Null(KRandom.Random(Array.Empty<string>()));
    }

    [Fact]
    public void Swap_ExchangesTwoElements()
    {
        int[] values = [1, 2, 3];

        KCollection.Swap(values, 0, 2);

        Assert.Equal([3, 2, 1], values);
    }
}
