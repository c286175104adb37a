namespace Skyswing.Engine.Platform;

/// <summary>
/// Small settings under string keys, each holding a string or an int. Changes live in memory until
/// <see cref="Flush"/> writes them all at once.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The string under the key; <paramref name="fallback"/> when there is none or it holds an int.</summary>
    string GetString(string key, string fallback);

    /// <summary>The int under the key; <paramref name="fallback"/> when there is none or it holds a string.</summary>
    int GetInt(string key, int fallback);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void Flush();
}
