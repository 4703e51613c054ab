using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Velkarn.Engine.Storage;

/// <summary>
/// Where the game keeps what it can always make again (painted art, synthesized sounds) so that a start
/// need not make it again: <c>$XDG_CACHE_HOME/velkarn</c>, else <c>~/.cache/velkarn</c> (the platform's
/// local application data + <c>velkarn/cache</c> on Windows and macOS). Each entry is one file holding the
/// key of what produced it and a checksum of its bytes; an entry that is missing, was made from another
/// key, or is damaged reads as absent, and the caller makes the thing anew and writes it back.
/// Nothing here ever fails a start: a cache that cannot be read or written is only slower.
/// </summary>
public sealed class CacheFolder
{
    private static readonly byte[] Magic = "VKCACHE1"u8.ToArray();
    private const int HASH_BYTES = 32;

    /// <summary>Uses <paramref name="path"/> (made absolute) as the cache folder.</summary>
    public CacheFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The cache folder path is empty.", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>The platform's cache folder for the game, or null when none can be named (no home folder).</summary>
    public static CacheFolder? TryResolve() =>
        ResolvePath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            is string path ? new CacheFolder(path) : null;

    internal static string? ResolvePath(Func<string, string?> getEnvironmentVariable, string homeDirectory, string localAppData, bool useXdg)
    {
        if (!useXdg) return string.IsNullOrEmpty(localAppData) ? null : System.IO.Path.Combine(localAppData, DataFolder.AppFolderName, "cache");
        // As for the data folder, an unset, empty or relative XDG_CACHE_HOME is ignored.
        string? xdg = getEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg)) return System.IO.Path.Combine(xdg, DataFolder.AppFolderName);
        return string.IsNullOrEmpty(homeDirectory) ? null : System.IO.Path.Combine(homeDirectory, ".cache", DataFolder.AppFolderName);
    }

    /// <summary>A key from everything that decides an entry's content (code versions, sizes, names).</summary>
    public static string KeyOf(IEnumerable<string> parts)
    {
        var text = new StringBuilder();
        foreach (string part in parts) text.Append(part).Append('\n');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private string FileOf(string name) => System.IO.Path.Combine(Path, name + ".cache");

    /// <summary>The bytes stored under <paramref name="name"/> for <paramref name="key"/>, or null.</summary>
    public byte[]? TryRead(string name, string key)
    {
        try
        {
            string file = FileOf(name);
            if (!File.Exists(file)) return null;
            byte[] all = File.ReadAllBytes(file);
            byte[] keyBytes = Encoding.UTF8.GetBytes(key);
            int head = Magic.Length + 4 + keyBytes.Length + 8 + HASH_BYTES;
            if (all.Length < head || !all.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
            int at = Magic.Length;
            int keyLength = BinaryPrimitives.ReadInt32LittleEndian(all.AsSpan(at));
            at += 4;
            if (keyLength != keyBytes.Length || !all.AsSpan(at, keyLength).SequenceEqual(keyBytes)) return null;
            at += keyLength;
            long length = BinaryPrimitives.ReadInt64LittleEndian(all.AsSpan(at));
            at += 8;
            ReadOnlySpan<byte> hash = all.AsSpan(at, HASH_BYTES);
            at += HASH_BYTES;
            if (length != all.Length - at) return null;
            byte[] payload = all[at..];
            return SHA256.HashData(payload).AsSpan().SequenceEqual(hash) ? payload : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores <paramref name="payload"/> under <paramref name="name"/> for <paramref name="key"/>; false when it could not.</summary>
    public bool Write(string name, string key, ReadOnlySpan<byte> payload)
    {
        try
        {
            byte[] keyBytes = Encoding.UTF8.GetBytes(key);
            var all = new byte[Magic.Length + 4 + keyBytes.Length + 8 + HASH_BYTES + payload.Length];
            Span<byte> span = all;
            Magic.CopyTo(span);
            int at = Magic.Length;
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], keyBytes.Length);
            at += 4;
            keyBytes.CopyTo(span[at..]);
            at += keyBytes.Length;
            BinaryPrimitives.WriteInt64LittleEndian(span[at..], payload.Length);
            at += 8;
            SHA256.HashData(payload, span.Slice(at, HASH_BYTES));
            at += HASH_BYTES;
            payload.CopyTo(span[at..]);
            Directory.CreateDirectory(Path);
            AtomicFileWriter.Default.WriteAllBytes(FileOf(name), all);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
