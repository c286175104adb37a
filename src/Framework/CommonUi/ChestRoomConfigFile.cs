using System.Text.Json;
using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// Reads "chests.json" from the read-only data folder: eight small amounts, the large prize and the keys an
/// advertisement gives. Every field is required and checked, unknown fields are refused; an error names the
/// file and the field.
/// </summary>
public static class ChestRoomConfigFile
{
    public const string FILE_NAME = "chests.json";
    public const int MAX_SMALL_PRIZE = 10_000;
    public const int MAX_LARGE_PRIZE = 100_000;
    public const int MAX_FILE_SIZE = 64 * 1024;

    private static readonly string[] fieldNames = { "smallPrizes", "largePrize", "adKeys" };

    public static string DefaultPath => Device.Files.StreamingDataPath + "/" + FILE_NAME;

    /// <exception cref="FormatException">The file cannot be read or a field is missing or wrong.</exception>
    public static ChestRoomConfig Load(string path)
    {
        return Parse(path, ContentJson.ReadText(path, MAX_FILE_SIZE));
    }

    /// <param name="path">Only for the error messages.</param>
    /// <exception cref="FormatException">A field is missing or wrong.</exception>
    public static ChestRoomConfig Parse(string path, string json)
    {
        var root = ContentJson.Root(path, json, fieldNames);
        var small = ContentJson.WholeNumbers(path, root, "smallPrizes", ChestRoomConfig.CHEST_COUNT - 1, 1, MAX_SMALL_PRIZE);
        var large = ContentJson.WholeNumber(path, root, "largePrize", 1, MAX_LARGE_PRIZE);
        foreach (var amount in small)
            if (amount >= large)
                throw new FormatException($"{path}: largePrize: must be more than every small prize ({amount}).");
        return new ChestRoomConfig
        {
            smallPrizes = small,
            largePrize = large,
            adKeys = ContentJson.WholeNumber(path, root, "adKeys", 1, KeyManager.MAX_KEYS),
        };
    }
}
