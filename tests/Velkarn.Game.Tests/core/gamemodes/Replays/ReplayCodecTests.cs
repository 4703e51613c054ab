/*
 * Checks ReplayCodec by encoding made-up replays and decoding them again, whole or damaged. Sample
 * builds the same replay for the same step count, and Flip spoils one byte of an encoded copy. Bad
 * bytes must surface as ReplayFormatException with a one-line message, while a replay too long to
 * encode is an ArgumentException.
 */
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;

namespace Velkarn.Game.Tests.Core.GameModes.Replays;

public sealed class ReplayCodecTests
{
    /// <summary>
    /// The negative seed and the flag set to true would both show up if the codec dropped a sign or
    /// left out the extra property.
    /// </summary>
    private static readonly MatchStartRecord Start = new("0123abcd", -42, GameModeType.Teams, GameModeTheme.Dark, "ember", 7, 2, 1350, 31) { EvenBotLevels = true };

    /// <summary>
    /// Everything follows from the index, and for frame times the first matching case wins: step 0
    /// fits both 97 and 53 and gets 250,000, step 1 gets int.MaxValue, step 2 gets 16,669 and step
    /// 53 gets 0.
    /// </summary>
    private static Replay Sample(int steps) =>
        new(new ReplayHeader(Start) { Arena = "TeamsDark", Fighters = ["ember", "tide"], Result = "win", Forfeited = true, NormalizedAim = false },
            Enumerable.Range(0, steps).Select(i => new ReplayFrame((short)(i % 300), (short)-i, (short)(i / 7), 5, i % 25 == 0, i % 400 == 0)).ToArray())
        {
            // Steady frames, a hitch, a frame of no time and a long stall: the deltas go both ways and far.
            FrameTimes = Enumerable.Range(0, steps).Select(i => i % 97 == 0 ? 250_000 : i % 53 == 0 ? 0 : i == 1 ? int.MaxValue : 16_667 + i % 5).ToArray(),
        };

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        Replay replay = Sample(500);

        Replay read = ReplayCodec.Decode(ReplayCodec.Encode(replay));

        // Record equality compares the fighter list by reference, so the lists are emptied here
        // and their contents compared on the next line.
        Assert.Equal(replay.Header with { Fighters = [] }, read.Header with { Fighters = [] });
        Assert.Equal(replay.Header.Fighters, read.Header.Fighters);
        Assert.Equal(replay.Frames, read.Frames);
        Assert.Equal(replay.FrameTimes, read.FrameTimes);
    }

    [Fact]
    public void A_two_minute_match_takes_a_few_tens_of_kilobytes()
    {
        // 50 steps a second, the inputs a player's hands give: smooth, with runs of the same values; and
        // the frames of a 144 Hz display, each a little off its mark as a real clock reads it.
        var frames = Enumerable.Range(0, 6000).Select(i =>
            ReplayFrame.Quantize(new(MathF.Cos(i / 60 * 0.4f), MathF.Sin(i / 60 * 0.4f)), new(MathF.Cos(i * 0.02f), MathF.Sin(i * 0.02f)), i % 30 == 0, false)).ToArray();
        var random = new Random(3);
        int[] times = Enumerable.Range(0, 120 * 144).Select(_ => 6_944 + random.Next(-400, 400)).ToArray();

        byte[] bytes = ReplayCodec.Encode(new Replay(Sample(0).Header, frames) { FrameTimes = times });

        // The 17,280 frame times alone would fill 69,120 bytes as plain ints, leaving under two
        // bytes for each of the 6,000 steps, so the limit only holds if the encoding is compact.
        Assert.InRange(bytes.Length, 1, 80_000);
    }

    [Fact]
    public void A_replay_of_the_older_format_says_so_in_one_line()
    {
        byte[] bytes = ReplayCodec.Encode(Sample(10));
        // Decode finds the format number in byte 4, and a 1 there reads as the older format.
        bytes[4] = 1;

        var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(bytes));

        Assert.Contains("older version", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    public static TheoryData<string> Damages => ["cut in half", "cut to the magic", "a flipped byte", "empty", "not a replay", "another format"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_truncated_replay_gives_one_clear_error(string damage)
    {
        byte[] good = ReplayCodec.Encode(Sample(2000));
        // Five bytes keep everything up to the format number and nothing after it. The last arm
        // serves "another format" by changing byte 4.
        byte[] bad = damage switch
        {
            "cut in half" => good[..(good.Length / 2)],
            "cut to the magic" => good[..5],
            "a flipped byte" => Flip(good, good.Length / 2),
            "empty" => [],
            "not a replay" => "{\"TutorialPhase\":2}"u8.ToArray(),
            _ => Flip(good, 4),
        };

        // Assert.Throws wants this exact type, so an index or stream error escaping from Decode
        // would fail the test.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(bad));

        Assert.DoesNotContain('\n', e.Message);
        Assert.NotEmpty(e.Message);
    }

    [Fact]
    public void A_replay_claiming_more_steps_than_a_match_has_is_refused_before_it_is_read()
    {
        byte[] good = ReplayCodec.Encode(Sample(ReplayCodec.MAX_FRAMES));

        // The limit is inclusive: exactly MAX_FRAMES steps make the round trip, and one more is
        // refused by Encode.
        Assert.Equal(ReplayCodec.MAX_FRAMES, ReplayCodec.Decode(good).Frames.Count);
        Assert.Throws<ArgumentException>(() => ReplayCodec.Encode(Sample(ReplayCodec.MAX_FRAMES + 1)));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy so the good bytes stay intact. XOR with a non-zero value is certain to
        // change the byte.
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
