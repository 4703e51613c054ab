using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// Wraps mono 16-bit PCM in a minimal RIFF/WAVE image, the one in-memory format raylib loads both as
/// a sound and as a music stream.
/// </summary>
internal static class RaylibAudioWav
{
    private const int HeaderSize = 44;

    /// <summary>
    /// The image lives on the pinned heap: a music stream keeps reading it after loading, so it must
    /// never move. The caller keeps the array alive as long as any stream uses it.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        byte[] b = GC.AllocateArray<byte>(HeaderSize + dataBytes, pinned: true);
        Span<byte> h = b;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);          // size of the format block
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);           // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);           // one channel
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);           // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);          // bits per sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);

        Span<byte> data = h[HeaderSize..];
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(samples).CopyTo(data);
        }
        else
        {
            for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], samples[i]);
        }
        return b;
    }
}
