using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// Reads the helicopter skins from "skins.json" in the read-only data folder. Every field is required and
/// checked, unknown fields are refused, ids are unique and the first skin is free; an error names the file
/// and the field.
/// </summary>
public static class SkinCatalogFile
{
    public const string FILE_NAME = "skins.json";
    /// <summary>What the shop's grid of four rows of three shows.</summary>
    public const int MAX_SKINS = 12;
    public const int MAX_ID_LENGTH = 32;
    public const int MAX_NAME_LENGTH = 16;
    public const int MAX_PRICE = 100_000;
    public const int MAX_FILE_SIZE = 64 * 1024;

    private static readonly string[] rootFields = { "skins" };
    private static readonly string[] skinFields = { "id", "name", "price", "body", "trim", "rotor", "pattern" };

    public static string DefaultPath => Device.Files.StreamingDataPath + "/" + FILE_NAME;

    /// <exception cref="FormatException">The file cannot be read or a field is missing or wrong.</exception>
    public static List<Skin> Load(string path)
    {
        return Parse(path, ContentJson.ReadText(path, MAX_FILE_SIZE));
    }

    /// <param name="path">Only for the error messages.</param>
    /// <exception cref="FormatException">A field is missing or wrong.</exception>
    public static List<Skin> Parse(string path, string json)
    {
        var root = ContentJson.Root(path, json, rootFields);
        var items = ContentJson.Items(path, root, "skins", MAX_SKINS);
        var skins = new List<Skin>(items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            var where = $"skins[{i}]";
            ContentJson.CheckFields(path, where, items[i], skinFields);
            var skin = new Skin
            {
                id = ContentJson.Text(path, items[i], "id", MAX_ID_LENGTH, where),
                name = ContentJson.Text(path, items[i], "name", MAX_NAME_LENGTH, where),
                price = ContentJson.WholeNumber(path, items[i], "price", 0, MAX_PRICE, where),
                body = ContentJson.Colour(path, items[i], "body", where),
                trim = ContentJson.Colour(path, items[i], "trim", where),
                rotor = ContentJson.Colour(path, items[i], "rotor", where),
                pattern = PatternOf(path, where, ContentJson.Text(path, items[i], "pattern", MAX_ID_LENGTH, where)),
            };
            foreach (var other in skins)
                if (other.id == skin.id)
                    throw new FormatException($"{path}: {where}.id: \"{skin.id}\" is already the id of another skin.");
            if (i == 0 && skin.price != 0)
                throw new FormatException($"{path}: {where}.price: the first skin is the one every player owns, and costs 0.");
            skins.Add(skin);
        }
        return skins;
    }

    private static Skin.Pattern PatternOf(string path, string where, string text)
    {
        foreach (var pattern in Enum.GetValues<Skin.Pattern>())
            if (string.Equals(pattern.ToString(), text, StringComparison.OrdinalIgnoreCase))
                return pattern;
        throw new FormatException($"{path}: {where}.pattern: unknown value \"{text}\" (expected plain, classic, stripes or dots).");
    }
}
