namespace Skyswing.Framework;

/// <summary>
/// The level sequence of one game: how many common and bonus levels there are, which common levels are
/// played only once, and how many common wins lie between two bonus levels. Checked when it is made, so
/// a configuration that cannot produce a level (no level to replay, a bonus spacing of zero) never runs.
/// </summary>
public sealed class ProgressionConfig
{
    private readonly int commonLevelCount;
    private readonly int bonusLevelCount;
    private readonly int[] uniqueLevels;
    private readonly int minLevelsPerBonus;
    private readonly int maxLevelsPerBonus;

    /// <exception cref="ArgumentException">A value is out of range; its parameter name is the field's name.</exception>
    public ProgressionConfig(int commonLevelCount, int bonusLevelCount, IReadOnlyList<int> uniqueLevels, int minLevelsPerBonus, int maxLevelsPerBonus)
    {
        if (commonLevelCount < 1)
            throw new ArgumentOutOfRangeException(nameof(commonLevelCount), commonLevelCount, "There must be at least one common level.");
        if (bonusLevelCount < 0)
            throw new ArgumentOutOfRangeException(nameof(bonusLevelCount), bonusLevelCount, "The bonus level count cannot be negative (0 turns bonus levels off).");
        CheckUniqueLevels(commonLevelCount, uniqueLevels);
        // A spacing of 0 would start a bonus level right after every bonus level.
        if (minLevelsPerBonus < 1)
            throw new ArgumentOutOfRangeException(nameof(minLevelsPerBonus), minLevelsPerBonus, "At least one common win must lie between two bonus levels.");
        if (maxLevelsPerBonus < minLevelsPerBonus)
            throw new ArgumentOutOfRangeException(nameof(maxLevelsPerBonus), maxLevelsPerBonus, $"The most common wins per bonus level cannot be below the fewest ({minLevelsPerBonus}).");

        this.commonLevelCount = commonLevelCount;
        this.bonusLevelCount = bonusLevelCount;
        this.uniqueLevels = uniqueLevels.ToArray();
        this.minLevelsPerBonus = minLevelsPerBonus;
        this.maxLevelsPerBonus = maxLevelsPerBonus;
    }

    /// <summary>Common levels are numbered 1 to this count.</summary>
    public int CommonLevelCount => commonLevelCount;

    /// <summary>0 turns bonus levels off.</summary>
    public int BonusLevelCount => bonusLevelCount;

    /// <summary>1-based numbers of the common levels played only in the first run through the list.</summary>
    public IReadOnlyList<int> UniqueLevels => uniqueLevels;

    public int MinLevelsPerBonus => minLevelsPerBonus;

    /// <summary>Inclusive.</summary>
    public int MaxLevelsPerBonus => maxLevelsPerBonus;

    private static void CheckUniqueLevels(int commonLevelCount, IReadOnlyList<int> uniqueLevels)
    {
        var seen = new HashSet<int>();
        foreach (var level in uniqueLevels)
        {
            if (level < 1 || level > commonLevelCount)
                throw new ArgumentOutOfRangeException(nameof(uniqueLevels), level, $"Level {level} is not a common level (1 to {commonLevelCount}).");
            // A repeated number would be subtracted twice from the repeatable level count.
            if (!seen.Add(level))
                throw new ArgumentException($"Level {level} is listed twice.", nameof(uniqueLevels));
        }
        var repeatable = commonLevelCount - seen.Count;
        if (repeatable == 0)
            throw new ArgumentException("Every common level is unique: there would be nothing to replay after the last one.", nameof(uniqueLevels));
        // The replay may not open with the level just finished; with only that level to replay it always would.
        if (repeatable == 1 && commonLevelCount > 2 && !seen.Contains(commonLevelCount))
            throw new ArgumentException($"The only repeatable level is the last one ({commonLevelCount}): the replay would start with the level just finished.", nameof(uniqueLevels));
    }
}
