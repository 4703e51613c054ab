using System.Text.Json;
using Velkarn.Engine.Storage;

namespace Velkarn.Profile.SaveLoad;

/// <summary>
/// A save storage that keeps every record as plain JSON text in the key-value store, one key per
/// record name. Not bound by the composition root; useful where no data folder may be touched.
/// </summary>
public sealed class KeyValueSaveLoad : ISaveLoad
{
    /// <summary>The record selected before any <see cref="SetFileName"/>.</summary>
    public const string DEFAULT_KEY = "Data";

    private readonly IKeyValueStore _store;
    private string _key = DEFAULT_KEY;

    public KeyValueSaveLoad(IKeyValueStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public void SerializeData(object data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _store.SetString(_key, JsonSerializer.Serialize(data, data.GetType(), SaveJson.Options));
    }

    /// <summary>The record under the current key; null when the text is empty (a removed record) or not such a record.</summary>
    public T? DeserializeData<T>()
    {
        var text = _store.GetString(_key);
        if (string.IsNullOrWhiteSpace(text)) return default;

        try
        {
            return JsonSerializer.Deserialize<T>(text, SaveJson.Options);
        }
        catch (JsonException)
        {
            return default;
        }
    }

    public void SetFileName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _key = name;
    }

    /// <summary>Whether the key exists; after <see cref="RemoveFile"/> it still does.</summary>
    public bool HasWrittenFile() => _store.HasKey(_key);

    /// <summary>Stores the empty text under the current key (the key stays).</summary>
    public void RemoveFile() => _store.SetString(_key, string.Empty);
}
