/*
 * Turns a Replay into bytes and back, with no state kept between calls. Encode writes the magic
 * and version plain, then a gzip body with the header, the input steps and the frame times;
 * ReplayArchive stores the result. Decode reads the same fields in the same order. The body
 * carries no field names or offsets, so the order and width of the writes are the format, and a
 * change on one side needs the same change on the other and a new version number. ReadFile puts
 * the disk access in front of Decode and reports its failures as the same exception type.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// The replay file: the magic "VKRP", a format version, then a compressed body holding the header and
/// the frames. A replay is outside input (it can be shared), so reading checks every size against a
/// bound before it trusts it and turns every fault into one <see cref="ReplayFormatException"/>.
/// </summary>
public static class ReplayCodec
{
    /// <summary>2: the match start (player's fighter level, skin, trophies, match number, theme) and every frame's time.</summary>
    public const int FORMAT_VERSION = 2;

    /// <summary>The most fixed steps a replay may hold: well over the longest match the game plays.</summary>
    public const int MAX_FRAMES = 60_000;

    /// <summary>The most frames of play a replay may hold: ten minutes at a thousand frames a second.</summary>
    public const int MAX_FRAME_TIMES = 600_000;

    /// <summary>The largest replay file read (compressed).</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    /// <summary>
    /// Counted in UTF-8 bytes, not characters, and small enough for the single length byte that
    /// WriteText puts before a text.
    /// </summary>
    private const int MAX_TEXT = 128;
    private const int MAX_FIGHTERS = 32;
    /// <summary>
    /// One step on disk: a flag byte and four 16-bit values, 1 + 4 * 2 = 9. Decode reads steps in
    /// blocks of this size, so it must match what Encode writes for each.
    /// </summary>
    private const int FRAME_BYTES = 9;
    /// <summary>
    /// FIRE and ULTIMATE are bits of each step's flag byte. The three constants after them belong
    /// to the header's flag byte, which is why the values 1 and 2 occur twice.
    /// </summary>
    private const byte FIRE = 1;
    private const byte ULTIMATE = 2;
    private const byte NORMALIZED = 1;
    private const byte EVEN_LEVELS = 2;
    private const byte FORFEITED = 4;
    private static readonly byte[] Magic = "VKRP"u8.ToArray();

    /// <summary>
    /// Throws ArgumentException for a replay beyond the limits that Decode enforces on counts and
    /// text lengths, instead of writing a file that could not be read back.
    /// </summary>
    public static byte[] Encode(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Frames.Count > MAX_FRAMES) throw new ArgumentException($"A replay holds at most {MAX_FRAMES} steps.", nameof(replay));
        if (replay.FrameTimes.Count > MAX_FRAME_TIMES) throw new ArgumentException($"A replay holds at most {MAX_FRAME_TIMES} frames.", nameof(replay));
        using var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(FORMAT_VERSION);
        // The stream stays open because the bytes are taken from it after this block. The block
        // must end first: disposing the gzip stream writes out its last data, and without that the
        // file would be cut short.
        using (var zip = new GZipStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(zip, Encoding.UTF8))
        {
            ReplayHeader h = replay.Header;
            MatchStartRecord s = h.Start;
            WriteText(w, s.ContentVersion);
            w.Write(s.Seed);
            w.Write((byte)s.Mode);
            w.Write((byte)s.Theme);
            WriteText(w, s.Fighter);
            w.Write(s.FighterLevel);
            w.Write(s.Skin);
            w.Write(s.Trophies);
            w.Write(s.MatchNumber);
            // Three booleans share one byte: normalized aim with a forfeited match gives 1 | 4 =
            // 5, and Decode tests the same bits.
            w.Write((byte)((h.NormalizedAim ? NORMALIZED : 0) | (s.EvenBotLevels ? EVEN_LEVELS : 0) | (h.Forfeited ? FORFEITED : 0)));
            WriteText(w, h.Arena);
            WriteText(w, h.Result);
            if (h.Fighters.Count > MAX_FIGHTERS) throw new ArgumentException($"A replay names at most {MAX_FIGHTERS} fighters.", nameof(replay));
            w.Write((byte)h.Fighters.Count);
            foreach (string f in h.Fighters) WriteText(w, f);
            w.Write(replay.Frames.Count);
            foreach (ReplayFrame f in replay.Frames)
            {
                w.Write((byte)((f.Fire ? FIRE : 0) | (f.Ultimate ? ULTIMATE : 0)));
                w.Write(f.MoveX);
                w.Write(f.MoveZ);
                w.Write(f.AimX);
                w.Write(f.AimZ);
            }

            // Frame times change little from one frame to the next: each is written as its difference from
            // the one before, zigzagged and in 7-bit groups, mostly a single byte before compression.
            w.Write(replay.FrameTimes.Count);
            // Starting from zero makes the first difference the whole first frame time, so the
            // reader needs no separate starting value.
            long previous = 0;
            foreach (int micros in replay.FrameTimes)
            {
                if (micros < 0) throw new ArgumentException("A frame time is never negative.", nameof(replay));
                long delta = micros - previous;
                // Zigzag moves the sign to the lowest bit so that small negative differences stay
                // short. After 16667, a frame of 16650 gives -17, and (-34) ^ (-1) = 33, which
                // fits one byte; plain -17 would fill all 64 bits and take ten.
                w.Write7BitEncodedInt64((delta << 1) ^ (delta >> 63));
                previous = micros;
            }
        }

        return file.ToArray();
    }

    /// <exception cref="ReplayFormatException">The bytes are not a whole replay of this format.</exception>
    public static Replay Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MAX_FILE_BYTES) throw new ReplayFormatException($"The replay is larger than {MAX_FILE_BYTES / (1024 * 1024)} MB.");
        // The length is tested first, so both the slice and the version byte read next lie within
        // the input.
        if (bytes.Length < Magic.Length + 1 || !bytes[..Magic.Length].SequenceEqual(Magic)) throw new ReplayFormatException("This is not a replay file.");
        int version = bytes[Magic.Length];
        // The version is judged before anything is decompressed, since the layout of the body
        // depends on it.
        if (version < FORMAT_VERSION)
            throw new ReplayFormatException($"This replay was recorded by an older version of the game (format {version}; this game plays format {FORMAT_VERSION}), so it is not played.");
        if (version != FORMAT_VERSION) throw new ReplayFormatException($"The replay has format {version}; this game reads format {FORMAT_VERSION}.");
        try
        {
            using var body = new MemoryStream(bytes[(Magic.Length + 1)..].ToArray(), writable: false);
            using var zip = new GZipStream(body, CompressionMode.Decompress);
            using var r = new BinaryReader(zip, Encoding.UTF8);
            string content = ReadText(r);
            int seed = r.ReadInt32();
            var mode = (GameModeType)r.ReadByte();
            var theme = (GameModeTheme)r.ReadByte();
            // A cast from a byte to an enum accepts undefined values, so both are checked here
            // before they reach a MatchStartRecord.
            if (!Enum.IsDefined(mode)) throw new ReplayFormatException($"The replay names a mode ({(int)mode}) this game does not have.");
            if (!Enum.IsDefined(theme)) throw new ReplayFormatException($"The replay names an arena theme ({(int)theme}) this game does not have.");
            string fighter = ReadText(r);
            int level = r.ReadInt32();
            int skin = r.ReadInt32();
            int trophies = r.ReadInt32();
            int matchNumber = r.ReadInt32();
            // The seed is left out of this test because a negative one is valid.
            if (level < 0 || skin < 0 || trophies < 0 || matchNumber < 0) throw new ReplayFormatException("The replay's player records are out of range.");
            byte flags = r.ReadByte();
            string arena = ReadText(r);
            string result = ReadText(r);
            int fighterCount = r.ReadByte();
            if (fighterCount > MAX_FIGHTERS) throw new ReplayFormatException($"The replay names {fighterCount} fighters (at most {MAX_FIGHTERS}).");
            var fighters = new string[fighterCount];
            for (int i = 0; i < fighterCount; i++) fighters[i] = ReadText(r);
            int count = r.ReadInt32();
            // Must come before the array is created, or a damaged count would decide how much
            // memory is allocated.
            if (count < 0 || count > MAX_FRAMES) throw new ReplayFormatException($"The replay claims {count} steps (at most {MAX_FRAMES}).");
            var frames = new ReplayFrame[count];
            // One buffer serves every step. Inside the loop, stackalloc would take more stack on
            // each pass until the method returned.
            Span<byte> one = stackalloc byte[FRAME_BYTES];
            for (int i = 0; i < count; i++)
            {
                // Reads past the BinaryReader straight from the gzip stream. This works because
                // the reader takes only the bytes each value needs, so both stand at the same
                // place. A short read throws EndOfStreamException.
                zip.ReadExactly(one);
                byte stepFlags = one[0];
                // Offsets 1, 3, 5 and 7 follow the flag byte, in the order MoveX, MoveZ, AimX,
                // AimZ; BinaryWriter writes little-endian on every platform.
                frames[i] = new ReplayFrame(BinaryPrimitives.ReadInt16LittleEndian(one[1..]), BinaryPrimitives.ReadInt16LittleEndian(one[3..]), BinaryPrimitives.ReadInt16LittleEndian(one[5..]),
                    BinaryPrimitives.ReadInt16LittleEndian(one[7..]), (stepFlags & FIRE) != 0, (stepFlags & ULTIMATE) != 0);
            }

            int timeCount = r.ReadInt32();
            if (timeCount < 0 || timeCount > MAX_FRAME_TIMES) throw new ReplayFormatException($"The replay claims {timeCount} frames (at most {MAX_FRAME_TIMES}).");
            var times = new int[timeCount];
            long previous = 0;
            for (int i = 0; i < timeCount; i++)
            {
                long zigzag = r.Read7BitEncodedInt64();
                // Undoes the zigzag: 33 gives 16 ^ -1 = -17, and 16667 - 17 = 16650. The shift is
                // unsigned so that a set top bit is not copied downwards.
                long micros = previous + ((long)((ulong)zigzag >> 1) ^ -(zigzag & 1));
                if (micros < 0 || micros > int.MaxValue) throw new ReplayFormatException($"The replay has a frame time out of range (frame {i + 1}).");
                times[i] = (int)micros;
                previous = micros;
            }

            // A whole replay ends exactly here, so any further byte means the counts and the
            // content disagree.
            if (zip.ReadByte() != -1) throw new ReplayFormatException("The replay has data after its last frame.");
            var start = new MatchStartRecord(content, seed, mode, theme, fighter, level, skin, trophies, matchNumber) { EvenBotLevels = (flags & EVEN_LEVELS) != 0 };
            var header = new ReplayHeader(start)
            {
                Arena = arena, Fighters = fighters, NormalizedAim = (flags & NORMALIZED) != 0, Forfeited = (flags & FORFEITED) != 0, Result = result,
            };
            return new Replay(header, frames) { FrameTimes = times };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or DecoderFallbackException or FormatException)
        {
            // The specific ReplayFormatExceptions thrown above are not in the filter and pass
            // through with their own messages. What arrives here comes from the readers: a short
            // stream, bad gzip data, invalid UTF-8 or an overlong 7-bit number.
            throw new ReplayFormatException("The replay file is damaged or cut short.", e);
        }
    }

    /// <exception cref="ReplayFormatException">The file is missing, too large, or not a whole replay.</exception>
    public static Replay ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFormatException($"There is no replay file '{path}'.");
            // Checked from the file's metadata, so an oversized file is refused before it is
            // loaded; Decode tests the length again for callers that bring their own bytes.
            if (info.Length > MAX_FILE_BYTES) throw new ReplayFormatException($"The replay is larger than {MAX_FILE_BYTES / (1024 * 1024)} MB.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // System messages may span lines, while a ReplayFormatException promises a message of
            // one line.
            throw new ReplayFormatException($"The replay file cannot be read: {e.Message.ReplaceLineEndings(" ")}", e);
        }

        return Decode(bytes);
    }

    private static void WriteText(BinaryWriter w, string text)
    {
        // Null is stored as an empty text and so comes back as "", not null.
        byte[] bytes = Encoding.UTF8.GetBytes(text ?? "");
        if (bytes.Length > MAX_TEXT) throw new ArgumentException($"A replay's names are at most {MAX_TEXT} bytes.", nameof(text));
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    private static string ReadText(BinaryReader r)
    {
        int length = r.ReadByte();
        if (length > MAX_TEXT) throw new ReplayFormatException($"The replay has a name of {length} bytes (at most {MAX_TEXT}).");
        byte[] bytes = r.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // missing bytes have to be noticed here.
        if (bytes.Length != length) throw new EndOfStreamException();
        // The strict decoder throws on invalid bytes, where Encoding.UTF8 would silently put
        // replacement characters into a name.
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }
}
