/*
 * Stores clips as a clip count followed, per clip, by a length-prefixed UTF-8 name, sample rate,
 * sample count and raw samples. FromBytes reads these fields in the order ToBytes writes them, so
 * the two must change together. Samples are copied as memory, in the machine's own byte order.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Velkarn.Engine.Audio;

/// <summary>Clips as one block of bytes and back, in the same order, for the cache of synthesized sounds.</summary>
public static class AudioClipPack
{
    public static byte[] ToBytes(IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(clips.Count);
            foreach (AudioClip clip in clips)
            {
                w.Write(clip.Name);
                w.Write(clip.SampleRate);
                w.Write(clip.SampleCount);
                // Two bytes per sample: a clip "hit" of 100 samples takes 4 + 4 + 4 + 200 = 212
                // bytes.
                w.Write(MemoryMarshal.AsBytes(clip.Samples));
            }
        }
        return stream.ToArray();
    }

    /// <summary>The clips of <see cref="ToBytes"/>, or null when the bytes do not hold such a block.</summary>
    public static AudioClip[]? FromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            int count = r.ReadInt32();
            // Each clip takes more than one byte, so a larger count is corrupt; rejecting it here
            // bounds the array allocation.
            if (count < 0 || count > bytes.Length) return null;
            var clips = new AudioClip[count];
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int rate = r.ReadInt32(), samples = r.ReadInt32();
                // Widening to long keeps the doubling from overflowing for huge counts.
                if (rate < 1000 || samples < 0 || (long)samples * 2 > bytes.Length - r.BaseStream.Position) return null;
                var data = new short[samples];
                if (r.Read(MemoryMarshal.AsBytes(data.AsSpan())) != samples * 2) return null;
                clips[i] = AudioClip.FromOwned(name, data, rate);
            }
            // Leftover bytes mean a different layout, so the block is rejected whole.
            return r.BaseStream.Position == bytes.Length ? clips : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException)
        {
            return null;
        }
    }
}
