using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.Profile.SaveLoad;

/// <summary>
/// The save storage of the game: every record in its own scrambled JSON file in the data folder
/// (see <see cref="JsonFileWriter"/>). <see cref="SetFileName"/> switches to another record.
/// </summary>
public sealed class FileSaveLoad : ISaveLoad
{
    /// <summary>The record selected before any <see cref="SetFileName"/>.</summary>
    public const string DEFAULT_FILE_NAME = "data";

    private readonly DataFolder _dataFolder;
    private readonly SaveSettings _settings;
    private readonly ILog _log;
    private JsonFileWriter _jsonFileWriter;

    /// <param name="dataFolder">The persistent data folder.</param>
    /// <param name="settings">The scrambling key; <see cref="SaveSettings.Default"/> when null.</param>
    /// <param name="log">Where unreadable records are reported.</param>
    public FileSaveLoad(DataFolder dataFolder, SaveSettings? settings = null, ILog? log = null)
    {
        _dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder));
        _settings = settings ?? SaveSettings.Default;
        _log = log ?? NullLog.Instance;
        _jsonFileWriter = CreateWriter(DEFAULT_FILE_NAME);
    }

    public void SerializeData(object data) => _jsonFileWriter.SerializeData(data);

    public T? DeserializeData<T>() => _jsonFileWriter.DeserializeData<T>();

    /// <exception cref="ArgumentException">The name could reach outside the data folder.</exception>
    public void SetFileName(string name) => _jsonFileWriter = CreateWriter(name);

    public bool HasWrittenFile() => _jsonFileWriter.HasWrittenFile;

    public void RemoveFile() => _jsonFileWriter.RemoveFile();

    private JsonFileWriter CreateWriter(string name) => new(name, _dataFolder, _settings, _log);
}
