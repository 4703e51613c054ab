using System.Globalization;
using System.Text.Json;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.Profile.SaveLoad;

/// <summary>
/// One record file, <c>&lt;name&gt;.json</c> in the data folder: the record as JSON (see
/// <see cref="SaveJson"/>), scrambled character by character with the settings' key, written
/// atomically so a crash never leaves half a record.
/// </summary>
/// <remarks>
/// Reading accepts plain JSON as well as scrambled JSON. A blank file counts as missing. A file
/// that is neither (damaged, truncated, written by something else) also counts as missing, but is
/// first renamed to <c>&lt;name&gt;.json.unreadable-N</c> (the first free N from 1) and logged, so the
/// owner's fresh defaults never overwrite what the player had. Errors of the disk itself
/// (permissions, I/O) while reading are not hidden.
/// </remarks>
public sealed class JsonFileWriter
{
    /// <summary>Extension of record files.</summary>
    public const string FILE_EXTENSION = ".json";

    /// <summary>Infix of the name an unreadable file is kept under: <c>CurrencyState.json.unreadable-1</c>.</summary>
    public const string UNREADABLE_INFIX = ".unreadable-";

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
    /// Whether the file exists and holds a record, plain or scrambled. An unreadable file is kept
    /// aside and reported as missing.
    /// </summary>
    public bool HasWrittenFile
    {
        get
        {
            var text = ReadText();
            if (text is null || string.IsNullOrWhiteSpace(text)) return false;
            if (IsRecord(text) || IsRecord(EncryptOrDecrypt(text))) return true;

            KeepAside();
            return false;
        }
    }

    /// <summary>Writes <paramref name="data"/> (by its runtime type) as the whole file, scrambled.</summary>
    public void SerializeData(object data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var json = JsonSerializer.Serialize(data, data.GetType(), SaveJson.Options);
        AtomicFile.WriteAllText(_path, EncryptOrDecrypt(json));
    }

    /// <summary>
    /// Reads the file as plain JSON, else as scrambled JSON. Null (the default) when the file is
    /// missing or blank, and also when it cannot be read as a <typeparamref name="T"/> either way;
    /// such a file is kept aside first.
    /// </summary>
    public T? DeserializeData<T>()
    {
        var text = ReadText();
        if (text is null || string.IsNullOrWhiteSpace(text)) return default;

        if (TryParse<T>(text, out var plain)) return plain;
        if (TryParse<T>(EncryptOrDecrypt(text), out var decoded)) return decoded;

        KeepAside();
        return default;
    }

    /// <summary>Deletes the file; nothing happens when it does not exist.</summary>
    public void RemoveFile() => File.Delete(_path);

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

    private string? ReadText()
    {
        try
        {
            return File.ReadAllText(_path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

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

    private void KeepAside()
    {
        var name = Path.GetFileName(_path);
        for (var n = 1; ; n++)
        {
            var aside = _path + UNREADABLE_INFIX + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;

            try
            {
                File.Move(_path, aside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Saved record {name} cannot be read and could not be kept aside ({e.Message}); using defaults.");
                return;
            }

            _log.Warning($"Saved record {name} cannot be read; kept it as {Path.GetFileName(aside)} and using defaults.");
            return;
        }
    }
}
