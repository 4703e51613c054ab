using System.Text;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// A reusable, zero-terminated UTF-8 copy of a text span, so text can be handed to raylib every frame without
/// allocating a new string or byte array per call.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] _bytes = new byte[256];

    /// <summary>Encodes <paramref name="text"/>; the returned array holds it followed by a zero byte.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < max) _bytes = new byte[Math.Max(max, _bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[n] = 0;
        return _bytes;
    }
}
