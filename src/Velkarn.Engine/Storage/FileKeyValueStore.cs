using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Storage;

/// <summary>
/// The persistent key-value store: one JSON object in <c>prefs.json</c> in the data folder, keys
/// in ordinal order, integers as JSON numbers and texts as JSON strings.
/// Every change is written through at once with <see cref="AtomicFileWriter"/>, so the store
/// persists by itself and a crash loses at most the change being written, never the file.
/// </summary>
/// <remarks>
/// The file is read once, in the constructor, through <see cref="GuardedFile"/>. A missing or blank
/// file starts an empty store, unless a last good copy (<c>prefs.json.bak</c>, kept by every write)
/// exists. A file that is not such a JSON object (malformed, truncated, zero-filled, wrong shape) is
/// renamed to <c>prefs.json.corrupt-N</c> (the first free N from 1) so that nothing the player had
/// is overwritten, and the store goes back to the last good copy, or starts empty when there is
/// none; both are logged, and <see cref="CorruptFileKeptAs"/> tells where the file went.
/// Read errors of the disk itself (permissions, I/O) are not hidden: they propagate as a
/// <see cref="StorageException"/>, because starting empty would then overwrite a file that may be fine.
/// If writing fails, the setter throws; the new value stays set in memory and the next change or
/// <see cref="Save"/> writes it again.
/// </remarks>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    /// <summary>Infix of the name a corrupt file is kept under: <c>prefs.json.corrupt-1</c>.</summary>
    public const string CorruptInfix = ".corrupt-";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly KeyValueEntries _entries = new();
    private readonly AtomicFileWriter _writer;
    private readonly ILog _log;

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>.</summary>
    /// <param name="fileName">A plain file name inside the folder.</param>
    /// <param name="writer">The atomic writer to use; <see cref="AtomicFileWriter.Default"/> when null.</param>
    /// <param name="log">Where a damaged file kept aside or a last good copy used is reported.</param>
    public FileKeyValueStore(DataFolder folder, string fileName = DefaultFileName, AtomicFileWriter? writer = null, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        FilePath = folder.Combine(fileName);
        _writer = writer ?? AtomicFileWriter.Default;
        _log = log ?? NullLog.Instance;
        Load();
    }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Where an unreadable file found at start was moved to, or null when the file was fine,
    /// blank or missing. The game can log it; the store itself has already recovered.
    /// </summary>
    public string? CorruptFileKeptAs { get; private set; }

    /// <summary>Whether the store started from its last good copy because the file was missing or damaged.</summary>
    public bool RestoredFromBackup { get; private set; }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _entries.GetInt(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        if (_entries.SetInt(key, value)) Write();
    }

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _entries.GetString(key, defaultValue);

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        if (_entries.SetString(key, value)) Write();
    }

    /// <inheritdoc />
    public bool HasKey(string key) => _entries.HasKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        if (_entries.Delete(key)) Write();
    }

    /// <summary>Writes the whole store now. Changes are already written as they happen; this retries after a failed write.</summary>
    public void Save() => Write();

    private void Load()
    {
        var result = GuardedFile.Read(FilePath, bytes =>
        {
            _entries.Clear();
            return TryParse(bytes);
        }, CorruptInfix, _log, _writer);
        if (result.Bytes is null) _entries.Clear();
        CorruptFileKeptAs = result.KeptAsidePath;
        RestoredFromBackup = result.Outcome == GuardedReadOutcome.Restored;
    }

    private bool TryParse(byte[] bytes)
    {
        // The parser only checks the encoding of a string when the string is read; check all of it
        // first so a damaged byte cannot surface as an unexpected exception halfway through.
        if (!Utf8.IsValid(bytes)) return false;

        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;

            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                if (value.ValueKind == JsonValueKind.String)
                {
                    _entries.SetString(property.Name, value.GetString()!);
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    _entries.SetInt(property.Name, number);
                }
                else
                {
                    // Only this class writes the file, so any other value means it was damaged.
                    return false;
                }
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Write()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            foreach (var (key, entry) in _entries.Sorted())
            {
                if (entry.Text is null)
                {
                    json.WriteNumber(key, entry.Number);
                }
                else
                {
                    json.WriteString(key, entry.Text);
                }
            }

            json.WriteEndObject();
        }

        GuardedFile.Write(FilePath, buffer.WrittenSpan, _writer);
    }
}
