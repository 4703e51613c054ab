/*
 * Wraps another ISaveLoad and forwards each call to it, so a test can count writes while data is
 * really stored.
 */
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>The real storage, counting the records written.</summary>
internal sealed class CountingSaveLoad(ISaveLoad inner) : ISaveLoad
{
    public int Writes { get; private set; }

    public void SerializeData(object data)
    {
        // Counted before forwarding, so a write that throws is included.
        Writes++;
        inner.SerializeData(data);
    }

    public T? DeserializeData<T>() => inner.DeserializeData<T>();

    public void SetFileName(string name) => inner.SetFileName(name);

    public bool HasWrittenFile() => inner.HasWrittenFile();

    public void RemoveFile() => inner.RemoveFile();
}
