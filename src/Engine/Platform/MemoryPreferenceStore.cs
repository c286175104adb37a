/*
 * Keeps strings and ints in one dictionary, so a later set replaces the key's value whatever its
 * type, and the getters test the type they find.
 */
namespace Skyswing.Engine.Platform;

/// <summary>The preference store of tests: values in memory, and a count of flushes.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// After SetInt("a", 3) this answers the fallback, although HasKey("a") is true.
    /// </summary>
    public string GetString(string key, string fallback) => values.TryGetValue(key, out var value) && value is string text ? text : fallback;

    public int GetInt(string key, int fallback) => values.TryGetValue(key, out var value) && value is int number ? number : fallback;

    public void SetString(string key, string value) => values[key] = value;

    public void SetInt(string key, int value) => values[key] = value;

    /// <summary>
    /// Moves no data: the getters see a set value before any flush.
    /// </summary>
    public void Flush() => FlushCount++;
}
