namespace Velkarn.Engine.Storage;

/// <summary>
/// A small persistent store of integers and texts under string keys, for single values such as
/// counters, flags and settings. Each key holds one value, either an integer or a text; setting a
/// key replaces its value whatever its type was. Reading a key as the other type gives the default.
/// Used from the main thread only.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a text.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text under <paramref name="key"/>.</summary>
    void SetString(string key, string value);

    /// <summary>Whether <paramref name="key"/> holds a value of either type.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/> and its value; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Makes sure everything set so far is on disk (a no-op where every change is already written).</summary>
    void Save();
}
