namespace Velkarn.Engine.Storage;

/// <summary>
/// Shortcuts for <see cref="AtomicFileWriter.Default"/>: replace a whole file without ever leaving
/// a half-written one behind.
/// </summary>
public static class AtomicFile
{
    /// <inheritdoc cref="AtomicFileWriter.WriteAllText"/>
    public static void WriteAllText(string path, string text) => AtomicFileWriter.Default.WriteAllText(path, text);

    /// <inheritdoc cref="AtomicFileWriter.WriteAllBytes"/>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => AtomicFileWriter.Default.WriteAllBytes(path, bytes);
}
