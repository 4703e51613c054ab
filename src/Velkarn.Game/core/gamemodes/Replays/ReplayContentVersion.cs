using System.Security.Cryptography;
using System.Text;
using Velkarn.Engine.Content;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// The content a replay was recorded on, as a short hash of every file of the content folder (names and
/// bytes): a replay plays back the same only on the same numbers, maps and fighters.
/// </summary>
public static class ReplayContentVersion
{
    public static string Of(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        string root = Path.GetFullPath(library.RootPath);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string file in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(root, file).Replace('\\', '/')));
            hash.AppendData([0]);
            hash.AppendData(File.ReadAllBytes(file));
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
