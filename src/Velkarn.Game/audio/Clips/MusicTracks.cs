using Velkarn.Engine.Audio;
using static Velkarn.Audio.Clips.GameInstruments;

namespace Velkarn.Audio.Clips;

/// <summary>
/// The game's music, written as loops that repeat without a seam: every tail that rings past the
/// end (releases, echoes) is folded back onto the start, and each melody leads back into its first
/// bar. All loops are mastered to about the same loudness so a change of music never jumps.
/// </summary>
internal static class MusicTracks
{
    // C2, A3, C4 and friends as MIDI numbers: where each part's voicings start.
    private const int BASS_LOW = 36;
    private const int KEYS_LOW = 57;
    private const int PAD_LOW = 53;
    private const int ARP_LOW = 60;

    private const float MUSIC_RMS = 0.1f;
    private const float MUSIC_PEAK = 0.76f;

    /// <summary>
    /// The menu: F major, 108 beats per minute, twelve bars (about 27 s). A marimba hook over
    /// I–V–vi–IV twice, then a lift through Gm–Am–Bb–C7 whose last note (the seventh of C7) falls
    /// onto the hook's first. Electric piano in a 3-3-2 rhythm, a bouncing bass, light drums.
    /// </summary>
    public static AudioClip Menu()
    {
        var a = new Arrangement(108, "F C Dm Bb F C Dm Bb Gm Am Bb C7", seed: 11);
        a.Comp(WarmKeys, "X--X--X-", KEYS_LOW, 0.85f)
            .Comp(WarmPad, "X---", PAD_LOW, 0.8f)
            .Bass(RoundBass, "R-.RO-F.", BASS_LOW, 0.9f)
            .Drums(Drum.Kick, "X.....x.X.......", 0.75f)
            .Drums(Drum.Clap, "....X.......X...", 0.35f, 0, 3)
            .Drums(Drum.Clap, "....X.......X...", 0.6f, 4)
            .Drums(Drum.HiHatClosed, "x.X.x.X.x.X.x.X.", 0.45f)
            .Drums(Drum.HiHatOpen, "..............x.", 0.35f, 8)
            .Drums(Drum.Tom, "............x.xX", 0.5f, 11, 11);
        const string opening =
            "A4 C5 F5 - E5 . C5 . | D5 . C5 . G4 - - . | A4 D5 F5 - E5 . D5 . | F5 - D5 . C5 - Bb4 .";
        const string answer =
            "A4 C5 F5 - E5 . C5 . | D5 . E5 . G5 - - . | A5 - G5 . F5 . E5 . | D5 - - . C5 - - . | " +
            "Bb4 . D5 . G5 - F5 . | E5 . C5 . A4 - - . | D5 . F5 . Bb5 - A5 . | G5 - E5 . C5 . Bb4 .";
        a.Melody(0, opening, Mallet, velocity: 0.9f)
            .Melody(4, answer, Mallet, velocity: 0.9f)
            // The flute joins for the answer only, so each pass opens lighter than it closes.
            .Melody(4, answer, Flute, velocity: 0.8f);
        return Loop("MenuMusic", a);
    }

    /// <summary>
    /// First battle loop: A minor, 150 bpm, sixteen bars (25.6 s). Four-on-the-floor, a rolling
    /// sixteenth arpeggio and an octave bass; the square lead enters at bar 5 and climbs through an
    /// E major turnaround back to the top.
    /// </summary>
    public static AudioClip BattleA()
    {
        var a = new Arrangement(150, "Am F C G Am F C G F G Am Am F G E E", seed: 21);
        a.Arp(DrivePluck, "0243024302430243", ARP_LOW, 0.9f)
            .Comp(DarkPad, "X---", PAD_LOW, 0.8f)
            .Bass(PunchBass, "RrOrRrOr", 40, 0.95f);
        Kit(a, "X...X...X...X...", "....X.......X...", "x.X.x.X.x.X.x.X.");
        a.Drums(Drum.HiHatOpen, "..x...x...x...x.", 0.3f, 8)
            .Drums(Drum.Clap, "....X.......X...", 0.45f, 8)
            .Drums(Drum.Snare, "..............xX", 0.6f, 7, 7)
            .Drums(Drum.Snare, "........x.x.xxXX", 0.65f, 15, 15);
        a.Melody(4,
            "E5 . E5 D5 E5 . A5 . | G5 . F5 . E5 - C5 . | D5 . E5 . G5 - E5 . | D5 - - . B4 . D5 . | " +
            "C6 . A5 . F5 . A5 . | B5 . G5 . D5 . G5 . | C6 - B5 . A5 - E5 . | A5 - - - - . . . | " +
            "C6 . A5 . F5 . C6 . | D6 . B5 . G5 . D6 . | E6 - D6 . B5 - G#5 . | B5 - - . G#5 . E5 .", Hero, velocity: 0.9f);
        return Loop("BattleMusicA", a);
    }

    /// <summary>
    /// Second battle loop: D minor, 138 bpm, sixteen bars (27.8 s). A broken beat with busy hats,
    /// a 3-3-2 bass, off-beat chord stabs and a brassy lead over a harmonic-minor A chord.
    /// </summary>
    public static AudioClip BattleB()
    {
        var a = new Arrangement(138, "Dm Bb F C Dm Bb Gm A Bb C Dm Dm Bb C A A", seed: 31);
        a.Comp(Stab, ".x.x.x.x", KEYS_LOW, 0.9f)
            .Comp(DarkPad, "X---", PAD_LOW, 0.7f)
            .Bass(PunchBass, "R..R..R.R..R..O.", 38, 0.95f);
        Kit(a, "X.....x...X..x..", "....X.......X...", "xxXxxxXxxxXxxxXx");
        a.Drums(Drum.Snare, ".......x.......x", 0.25f)
            .Drums(Drum.Tom, "........x.x.xXxX", 0.55f, 7, 7)
            .Drums(Drum.Tom, "........x.x.xXxX", 0.6f, 15, 15)
            .Drums(Drum.HiHatOpen, "..............x.", 0.3f, 8);
        a.Melody(4,
            "A4 . D5 . F5 . E5 D5 | F5 - - . D5 . Bb4 . | G5 . F5 . D5 . Bb4 . | C#5 - - . E5 - A4 . | " +
            "D5 . F5 . Bb5 - A5 . | G5 . E5 . C5 . E5 . | F5 . A5 . D6 - C6 . | A5 - - - . . . . | " +
            "Bb5 . A5 . F5 . D5 . | E5 . G5 . C6 . Bb5 . | A5 - - . C#6 . E6 . | C#6 - - . A5 . E5 .", Brass, velocity: 0.9f);
        return Loop("BattleMusicB", a);
    }

    /// <summary>
    /// Third battle loop: E minor, 144 bpm, sixteen bars (26.7 s). A galloping bass, an eighth-note
    /// mallet arpeggio and a square lead that turns on B major, the dominant, before the loop.
    /// </summary>
    public static AudioClip BattleC()
    {
        var a = new Arrangement(144, "Em C G D Em C G D C D Em Em C D B B", seed: 41);
        a.Arp(Mallet with { Volume = 0.13f }, "02423242", ARP_LOW, 0.9f)
            .Comp(DarkPad, "X---", PAD_LOW, 0.8f)
            .Bass(PunchBass, "R.rrR.rrR.rrR.rr", 40, 0.9f);
        Kit(a, "X...X...X...X...", "....X.......X...", "x.x.x.x.x.x.x.x.");
        a.Drums(Drum.HiHatOpen, "..x...x...x...x.", 0.32f)
            .Drums(Drum.Clap, "....X.......X...", 0.4f, 8)
            .Drums(Drum.Snare, "............xxXX", 0.6f, 15, 15);
        a.Melody(4,
            "B4 . E5 . G5 . F#5 E5 | G5 - - . E5 . C5 . | D5 . G5 . B5 - A5 . | F#5 - - . D5 . A4 . | " +
            "E5 . G5 . C6 - B5 . | A5 . F#5 . D5 . F#5 . | G5 - F#5 . E5 - B4 . | E5 - - - . . . . | " +
            "G5 . E5 . C6 . B5 . | A5 . F#5 . D6 . C6 . | B5 - A5 . F#5 - D#5 . | F#5 - - . D#5 . B4 .", Hero with { Duty = 0.5f }, velocity: 0.85f);
        return Loop("BattleMusicC", a);
    }

    /// <summary>
    /// The last ten seconds of a team match: C minor, 168 bpm, eight bars (11.4 s), faster and
    /// tighter than the battle loops. A pulsing sixteenth bass, a rising arpeggio, a siren holding
    /// long notes and a snare that builds over the last two bars toward the G chord.
    /// </summary>
    public static AudioClip PreEnd()
    {
        var a = new Arrangement(168, "Cm Cm Ab Bb Cm Cm Db G", seed: 51);
        a.Arp(DrivePluck, "0123450123450123", ARP_LOW, 0.85f)
            .Comp(DarkPad, "X---", PAD_LOW, 0.9f)
            .Bass(PunchBass, "RrrrRrrrRrrrRrrr", 36, 0.9f);
        Kit(a, "X...X...X...X...", "....X.......X...", "xXxXxXxXxXxXxXxX", hatVelocity: 0.4f);
        a.Drums(Drum.Snare, "........x...x.x.", 0.45f, 6, 6)
            .Drums(Drum.Snare, "x.x.x.x.xxxxXXXX", 0.55f, 7, 7);
        a.Melody(0,
            "G5 - - - - - - - | G5 - - - Ab5 - - - | Ab5 - - - - - - - | Bb5 - - - - - - - | " +
            "G5 - - - - - - - | C6 - - - Bb5 - - - | Ab5 - - - - - - - | B5 - - - D6 - - -", Siren, velocity: 0.85f);
        return Loop("BattlePreEnd", a);
    }

    private static void Kit(Arrangement a, string kick, string snare, string hats, float hatVelocity = 0.5f)
    {
        a.Drums(Drum.Kick, kick, 0.75f)
            .Drums(Drum.Snare, snare, 0.7f)
            .Drums(Drum.HiHatClosed, hats, hatVelocity);
    }

    private static AudioClip Loop(string name, Arrangement arrangement) =>
        Synth.ToClip(name, SoundShaping.Master(arrangement.RenderLoop(), MUSIC_RMS, MUSIC_PEAK), fadeEdges: false);
}
