namespace Velkarn.Engine.Storage;

/// <summary>
/// The in-memory table shared by the key-value stores: one value per key, integer or text, with
/// the typed-read rules of <see cref="IKeyValueStore"/>. Setters report whether anything changed so
/// the file store can skip writing an identical file.
/// </summary>
internal sealed class KeyValueEntries
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var entry) && entry.Text is null ? entry.Number : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var entry) && entry.Text is not null ? entry.Text : defaultValue;
    }

    public bool SetInt(string key, int value) => Set(key, new Entry(value, null));

    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireWellFormed(value, nameof(value));
        return Set(key, new Entry(0, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.Remove(key);
    }

    public void Clear() => _entries.Clear();

    /// <summary>Entries ordered by key, so the saved file is stable and diffable.</summary>
    public List<KeyValuePair<string, Entry>> Sorted()
    {
        var list = new List<KeyValuePair<string, Entry>>(_entries);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private bool Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry)) return false;
        _entries[key] = entry;
        return true;
    }

    // A lone surrogate cannot be written as UTF-8; the JSON writer would silently turn it into
    // U+FFFD and the value read after a restart would differ from the one set. Refuse it instead.
    private static void RequireWellFormed(string text, string paramName)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                throw new ArgumentException($"The text has an unpaired surrogate at index {i} and cannot be stored.", paramName);
            }
        }
    }

    /// <summary>An integer (<see cref="Text"/> null) or a text.</summary>
    internal readonly record struct Entry(int Number, string? Text);
}
