namespace Velkarn.Profile.SaveLoad;

/// <summary>
/// Named records of the player's progress, one file per record. The storage is shared by every
/// owner and the current record name is shared state: call <see cref="SetFileName"/> with your own
/// record name immediately before each other operation, in the same call.
/// </summary>
public interface ISaveLoad
{
    /// <summary>Writes <paramref name="data"/> as the current record, replacing what was there.</summary>
    void SerializeData(object data);

    /// <summary>
    /// Reads the current record as a <typeparamref name="T"/>; the default (null) when the record is
    /// missing, empty or cannot be read as a <typeparamref name="T"/>. Owners fall back to their
    /// defaults on null.
    /// </summary>
    T? DeserializeData<T>();

    /// <summary>Chooses the current record by name, e.g. "CurrencyState".</summary>
    void SetFileName(string name);

    /// <summary>Whether the current record exists and is readable.</summary>
    bool HasWrittenFile();

    /// <summary>Deletes the current record.</summary>
    void RemoveFile();
}
