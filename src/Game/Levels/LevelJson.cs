/*
 * Wraps a JSON object together with the file name and its own path, so that a failed read can say
 * where it happened. Root wraps the whole file and Object wraps one item of a list; both check the
 * object's field names before handing it out. The typed readers then fetch a value through Field,
 * test its kind and range, and throw what Error builds. A field written as null is treated as
 * absent throughout. The struct is read-only, so the order in which fields are read affects only
 * which error comes first.
 */
using System.Globalization;
using System.Text.Json;

namespace Skyswing.Game;

/// <summary>
/// One JSON object of a level file, read field by field: every field is checked as it is read, unknown
/// fields are refused, and an error names the file and the field's path ("structures[2].size").
/// </summary>
internal readonly struct LevelJson
{
    private readonly string file;
    /// <summary>
    /// Empty for the root, otherwise the place of this object, such as "structures[2]".
    /// </summary>
    private readonly string path;
    private readonly JsonElement element;

    /// <summary>
    /// Private, so that callers go through Root or Object and their check. Looking up a property on
    /// an element that is not an object would throw InvalidOperationException instead of a named
    /// error.
    /// </summary>
    private LevelJson(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        this.element = element;
    }

    public static LevelJson Root(string file, JsonElement element, string[] fields)
    {
        var root = new LevelJson(file, "", element);
        root.CheckObject(fields);
        return root;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// conditional expressions. For field "size" at path "structures[2]" the text begins with the
    /// file name, then "structures[2].size".
    /// </summary>
    public FormatException Error(string field, string message) => new($"{file}: {Join(field)}: {message}");

    /// <summary>
    /// False for null as well, in step with Field, so a field for which this is true can be fetched
    /// without a "missing" error.
    /// </summary>
    public bool Has(string field) => element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null;

    public string String(string field)
    {
        var value = Field(field);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Error(field, "expected a text.");
    }

    public float Number(string field, float min, float max)
    {
        var value = Field(field);
        // The kind is tested first, because TryGetSingle throws on anything but a number. A number
        // too large for a float, such as 1e999, can come back as infinity, hence the finiteness
        // test.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw Error(field, "expected a number.");
        // Both ends of the range are allowed.
        return number >= min && number <= max ? number : throw Error(field, $"expected a number from {Show(min)} to {Show(max)}.");
    }

    /// <summary>
    /// The fallback replaces only an absent or null field; a value that is present but wrong is
    /// still an error.
    /// </summary>
    public float Number(string field, float min, float max, float fallback) => Has(field) ? Number(field, min, max) : fallback;

    public int Int(string field, int min, int max)
    {
        var value = Field(field);
        // TryGetInt32 takes only plain integer notation, so 2.5 and even 2.0 are refused, as is a
        // number beyond the int range.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw Error(field, "expected a whole number.");
        return number >= min && number <= max ? number : throw Error(field, $"expected a whole number from {min} to {max}.");
    }

    /// <summary>
    /// The fallback is not held to the range, so a caller can pass a value outside it to mean "not
    /// given", as LevelFile does with 0 for pillar and deck.
    /// </summary>
    public int Int(string field, int min, int max, int fallback) => Has(field) ? Int(field, min, max) : fallback;

    public bool Bool(string field, bool fallback)
    {
        if (!Has(field))
            return fallback;
        var value = Field(field);
        // Only the JSON literals count; 1 or a quoted "true" is refused.
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, "expected true or false."),
        };
    }

    /// <summary>A list of <paramref name="minCount"/> to <paramref name="maxCount"/> numbers, each from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float[] Numbers(string field, int minCount, int maxCount, float min, float max)
    {
        var value = Field(field);
        // The wording "2 or 3" fits only counts that are equal or one apart.
        var count = minCount == maxCount ? $"{minCount}" : $"{minCount} or {maxCount}";
        var what = $"expected a list of {count} numbers from {Show(min)} to {Show(max)}.";
        // The kind comes first here too, since GetArrayLength throws on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < minCount || value.GetArrayLength() > maxCount)
            throw Error(field, what);
        var numbers = new float[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Each number is parsed straight into its slot. The range is written as a negated
            // "inside" test, which infinity also fails against finite limits, so no separate
            // finiteness test is needed.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out numbers[i]) || !(numbers[i] >= min && numbers[i] <= max))
                throw Error(field, what);
            i++;
        }
        return numbers;
    }

    /// <summary>A list of exactly <paramref name="count"/> whole numbers, each from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int[] Ints(string field, int count, int min, int max)
    {
        var value = Field(field);
        var what = $"expected a list of {count} whole numbers from {min} to {max}.";
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw Error(field, what);
        var numbers = new int[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // One bad item refuses the whole list; the message describes the list, not the item's
            // index.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out numbers[i]) || numbers[i] < min || numbers[i] > max)
                throw Error(field, what);
            i++;
        }
        return numbers;
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public Color Colour(string field) => ParseColour(field, String(field));

    /// <summary>A list of 1 to <paramref name="maxCount"/> colours written "#RRGGBB".</summary>
    public Color[] Colours(string field, int maxCount)
    {
        var value = Field(field);
        // An empty list is refused, so callers can rely on a first colour.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < 1 || value.GetArrayLength() > maxCount)
            throw Error(field, $"expected a list of 1 to {maxCount} colours written \"#RRGGBB\".");
        var colours = new Color[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index becomes part of the field name, so the error points at the item, as in
            // "palette[1]".
            colours[i] = ParseColour($"{field}[{i}]", item.ValueKind == JsonValueKind.String ? item.GetString()! : "");
            i++;
        }
        return colours;
    }

    /// <summary>The items of a list field (none when the field is absent and optional).</summary>
    public JsonElement[] Items(string field, bool required)
    {
        if (!Has(field))
            return required ? throw Error(field, "missing.") : [];
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.Array)
            throw Error(field, "expected a list.");
        // An empty list is returned as it is; a caller that needs at least one item must check the
        // length itself.
        return value.EnumerateArray().ToArray();
    }

    /// <summary>Item <paramref name="index"/> of a list field as an object with the given fields.</summary>
    public LevelJson Object(string field, int index, JsonElement item, string[] fields)
    {
        // The path grows by one step: "structures" with index 2, read from the root, gives
        // "structures[2]", which then prefixes the errors of the child's own fields.
        var child = new LevelJson(file, $"{Join(field)}[{index}]", item);
        child.CheckObject(fields);
        return child;
    }

    /// <summary>Item <paramref name="index"/> of a list field read as a point of three numbers.</summary>
    public Vector3 Point(string field, int index, JsonElement item, float limit)
    {
        // The item is already in hand, so it does not pass through Field, and its kind, length and
        // numbers are all tested here.
        var what = $"expected a list of 3 numbers from {Show(-limit)} to {Show(limit)}.";
        var name = $"{field}[{index}]";
        if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 3)
            throw Error(name, what);
        Span<float> xyz = stackalloc float[3];
        var i = 0;
        foreach (var number in item.EnumerateArray())
        {
            // The limit holds for each coordinate by itself, not for the distance from the origin.
            // Infinity fails this test as well.
            if (number.ValueKind != JsonValueKind.Number || !number.TryGetSingle(out xyz[i]) || !(MathF.Abs(xyz[i]) <= limit))
                throw Error(name, what);
            i++;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    private Color ParseColour(string field, string text)
    {
        // The shape is fixed before the conversion: seven characters with "#" in front, so "#FFF"
        // is refused here.
        if (text.Length != 7 || text[0] != '#')
            throw Error(field, "expected a colour written \"#RRGGBB\".");
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            // The converter's own exception knows neither file nor field, so it is replaced by one
            // that names both.
            throw Error(field, "expected a colour written \"#RRGGBB\".");
        }
    }

    /// <summary>
    /// The common way to a required value. If an object has the same field twice, TryGetProperty
    /// matches the last one.
    /// </summary>
    private JsonElement Field(string field) =>
        element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null ? value : throw Error(field, "missing.");

    private void CheckObject(string[] fields)
    {
        // Written without Error, because the object itself is wrong and there is no field name to
        // append.
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{file}: {(path.Length == 0 ? "the file" : path)}: expected an object of fields.");
        // Names are compared with case, so "Size" is unknown where "size" is listed. The message
        // lists the accepted names to make a misspelling easy to find.
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(fields, property.Name) < 0)
                throw Error(property.Name, $"unknown field (expected one of {string.Join(", ", fields)}).");
    }

    /// <summary>
    /// "size" stays "size" at the root and becomes "structures[2].size" inside an item.
    /// </summary>
    private string Join(string field) => path.Length == 0 ? field : path + "." + field;

    /// <summary>
    /// Keeps the decimal point in messages the same as in JSON, where a culture with decimal commas
    /// would show 0.5 as "0,5".
    /// </summary>
    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
