using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.Profile.SaveLoad;

/// <summary>
/// One record file, <c>&lt;name&gt;.json</c> in the data folder: the record as JSON (see
/// <see cref="SaveJson"/>), scrambled character by character with the settings' key, written
/// atomically so a crash never leaves half a record.
/// </summary>
/// <remarks>
/// Reading accepts plain JSON as well as scrambled JSON. A blank or missing file counts as missing.
/// Every write keeps the record it replaces as <c>&lt;name&gt;.json.bak</c>, the last good copy. A file
/// that is not a record (damaged, truncated, written by something else), or a record that carries
/// none of its type's fields (a misspelled field, a record of a later version), is renamed to
/// <c>&lt;name&gt;.json.unreadable-N</c> (the first free N from 1) and logged, and the last good copy
/// takes its place; without one the record counts as missing. Either way the owner's fresh
/// defaults never overwrite what the player had. Errors of the disk itself (permissions, I/O) are
/// raised as a <see cref="StorageException"/>.
/// </remarks>
public sealed class JsonFileWriter
{
    /// <summary>Extension of record files.</summary>
    public const string FILE_EXTENSION = ".json";

    /// <summary>Infix of the name an unreadable file is kept under: <c>CurrencyState.json.unreadable-1</c>.</summary>
    public const string UNREADABLE_INFIX = ".unreadable-";

    // Scrambled records are plain ASCII; a damaged byte becomes U+FFFD and fails the parse.
    private static readonly System.Text.UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private readonly string _key;
    private readonly ILog _log;

    /// <param name="fileName">The record name, a plain file name without extension, e.g. "CurrencyState".</param>
    /// <param name="dataFolder">The persistent data folder.</param>
    /// <param name="settings">The scrambling key; <see cref="SaveSettings.Default"/> when null.</param>
    /// <param name="log">Where a kept-aside file is reported.</param>
    /// <exception cref="ArgumentException">The name could reach outside the data folder.</exception>
    public JsonFileWriter(string fileName, DataFolder dataFolder, SaveSettings? settings = null, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(dataFolder);
        _path = dataFolder.Combine(fileName + FILE_EXTENSION);
        _key = (settings ?? SaveSettings.Default).ScrambleKey;
        _log = log ?? NullLog.Instance;
    }

    /// <summary>Full path of the record file.</summary>
    public string FilePath => _path;

    /// <summary>
    /// Whether the file (or, when it is missing or damaged, its last good copy) holds a record,
    /// plain or scrambled. An unreadable file is kept aside.
    /// </summary>
    public bool HasWrittenFile => Read(text => IsRecord(text) || IsRecord(EncryptOrDecrypt(text))) is not null;

    /// <summary>Writes <paramref name="data"/> (by its runtime type) as the whole file, scrambled, keeping the old file as the last good copy.</summary>
    /// <exception cref="StorageException">The disk refused the write; the old file is unchanged.</exception>
    public void SerializeData(object data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var json = JsonSerializer.Serialize(data, data.GetType(), SaveJson.Options);
        GuardedFile.Write(_path, Utf8.GetBytes(EncryptOrDecrypt(json)));
    }

    /// <summary>
    /// Reads the file as plain JSON, else as scrambled JSON. Null (the default) when the file is
    /// missing or blank, and also when it cannot be read as a <typeparamref name="T"/> either way or
    /// carries none of its fields; such a file is kept aside and its last good copy used when there is one.
    /// </summary>
    public T? DeserializeData<T>()
    {
        T? value = default;
        var accepted = Read(text =>
        {
            if (TryParse(text, out value)) return true;
            return TryParse(EncryptOrDecrypt(text), out value);
        });
        return accepted is null ? default : value;
    }

    /// <summary>Deletes the file and its last good copy; nothing happens when they do not exist.</summary>
    public void RemoveFile()
    {
        File.Delete(_path);
        File.Delete(_path + AtomicFileWriter.BackupSuffix);
    }

    /// <summary>
    /// Exclusive-or of every UTF-16 code unit with the key's code unit at the same position modulo
    /// the key length. The output has the input's length, and applying it twice gives the input back.
    /// </summary>
    public string EncryptOrDecrypt(string text) => Scramble(text, _key);

    internal static string Scramble(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentException.ThrowIfNullOrEmpty(key);
        return string.Create(text.Length, (text, key), static (output, state) =>
        {
            var (input, k) = state;
            for (var i = 0; i < output.Length; i++)
            {
                output[i] = (char)(input[i] ^ k[i % k.Length]);
            }
        });
    }

    private byte[]? Read(Func<string, bool> accept) =>
        GuardedFile.Read(_path, bytes => accept(Utf8.GetString(bytes)), UNREADABLE_INFIX, _log).Bytes;

    // A record is a JSON object (or array); a bare number, text or null is not one.
    private static bool IsRecord(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind is JsonValueKind.Object or JsonValueKind.Array;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryParse<T>(string text, out T? value)
    {
        try
        {
            value = default;
            if (!CarriesAField<T>(text)) return false;
            value = JsonSerializer.Deserialize<T>(text, SaveJson.Options);
            return value is not null;
        }
        catch (JsonException)
        {
            // Malformed, or JSON of another shape: not this record.
        }
        catch (ArgumentException)
        {
            // Damaged text that is not even valid UTF-16.
        }

        value = default;
        return false;
    }

    // A record of an object type must carry at least one of the type's members; the saved-marker
    // alone does not count, since it holds nothing of the player's. Without this a misspelled or
    // future record would read as all defaults and be overwritten by the owner's next save.
    private static bool CarriesAField<T>(string text)
    {
        var info = SaveJson.Options.GetTypeInfo(typeof(T));
        if (info.Kind != JsonTypeInfoKind.Object) return true;

        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
        foreach (var member in document.RootElement.EnumerateObject())
        {
            if (string.Equals(member.Name, nameof(ISavable.IsSaved), StringComparison.OrdinalIgnoreCase)) continue;
            foreach (var property in info.Properties)
            {
                if (string.Equals(property.Name, member.Name, StringComparison.OrdinalIgnoreCase)) return true;
            }
        }

        return false;
    }
}
