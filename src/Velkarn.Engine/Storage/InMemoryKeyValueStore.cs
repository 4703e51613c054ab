namespace Velkarn.Engine.Storage;

/// <summary>
/// A key-value store that lives only as long as the object: for tests and headless tools that must
/// not touch the player's data. Same read and write rules as <see cref="FileKeyValueStore"/>.
/// </summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly KeyValueEntries _entries = new();

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _entries.GetInt(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value) => _entries.SetInt(key, value);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _entries.GetString(key, defaultValue);

    /// <inheritdoc />
    public void SetString(string key, string value) => _entries.SetString(key, value);

    /// <inheritdoc />
    public bool HasKey(string key) => _entries.HasKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key) => _entries.Delete(key);

    /// <inheritdoc />
    public void Save()
    {
    }
}
