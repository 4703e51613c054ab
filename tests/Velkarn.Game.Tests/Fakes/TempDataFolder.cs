using System.Text;
using Velkarn.Engine.Storage;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>A fresh data folder under the system temp folder, deleted with everything in it on dispose.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velkarn-game-tests-" + System.Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Folder = new DataFolder(Path);
    }

    public string Path { get; }

    public DataFolder Folder { get; }

    public string this[string fileName] => System.IO.Path.Combine(Path, fileName);

    public void Write(string fileName, byte[] bytes) => File.WriteAllBytes(this[fileName], bytes);

    public void Write(string fileName, string text) => Write(fileName, new UTF8Encoding(false).GetBytes(text));

    public byte[] Read(string fileName) => File.ReadAllBytes(this[fileName]);

    /// <summary>Names of all files in the folder, sorted.</summary>
    public string[] FileNames()
    {
        var names = Directory.GetFiles(Path).Select(p => System.IO.Path.GetFileName(p)).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that made it.
        }
    }
}
