/*
 * Builds the arena's sound effects in code, each a short mix of shaped noise, pitch glides and, in
 * a few, notes played by a Sequence. All yields one delegate per clip, so walking it renders
 * nothing: synthesis happens when the caller invokes a delegate. A typical job makes its layers,
 * mixes them with Layer, which takes samples, a start in seconds and a gain, then passes the
 * result with a clip name and a level to Finish. The private helpers return raw samples for
 * recipes that are reused or need several steps.
 */
using Velkarn.Engine.Audio;
using static Velkarn.Audio.Clips.SoundShaping;
using N = Velkarn.Audio.FighterSoundNames;

namespace Velkarn.Audio.Clips;

/// <summary>
/// The arena's sounds: shots, hits, eliminations, spawn, steps. Shots are short and punchy but
/// filtered so a room full of them stays easy on the ears; footsteps are the quietest of all,
/// since the player hears them the whole match.
/// </summary>
internal static class FighterSounds
{
    /// <summary>
    /// Only the blaster and the sniper use this level. The heavy, throw and magic shots pass their
    /// own numbers, so changing it does not move every shot.
    /// </summary>
    private const float SHOT_PEAK = 0.5f;

    /// <summary>One job per clip; they share nothing, so they may run side by side.</summary>
    public static IEnumerable<Func<AudioClip>> All()
    {
        yield return () => Finish(N.SHOT_BLASTER, Blaster(1), SHOT_PEAK);
        yield return () => Finish(N.SHOT_HEAVY, Layer(
            (Strike(Sweep(0.25f, 2600, 250, seed: 12), 0.06f, 0.001f), 0f, 1f),
            (Blip(Waveform.Sine, 150, 45, 0.25f, 0.07f), 0f, 1.1f)), 0.55f);
        // Echo wraps the whole Layer, so the crack, the falling whistle and the low thump all
        // repeat together.
        yield return () => Finish(N.SHOT_SNIPER, Synth.Echo(Layer(
            (Strike(Synth.HighPass(Synth.Noise(0.02f, 1f, seed: 13), 2500), 0.004f, 0.0005f), 0f, 1f),
            (Blip(Waveform.Triangle, 2400, 500, 0.22f, 0.05f), 0f, 0.7f),
            (Blip(Waveform.Sine, 120, 60, 0.15f, 0.04f), 0f, 0.6f)), 0.09f, 0.3f, 0.25f), SHOT_PEAK);
        yield return () => Finish(N.SHOT_THROW, Swell(Synth.BandPass(Synth.Noise(0.22f, 1f, seed: 14), 900, 1.2f), 0.05f), 0.35f);
        // The second glide runs at 2.5 times the first (1650 to 660, 3300 to 1320) over the same
        // 0.3 s, so the interval holds while both climb an octave.
        yield return () => Finish(N.SHOT_MAGIC, Layer(
            (Strike(Synth.Glide(Waveform.Sine, 660, 1320, 0.3f, 1f), 0.1f, 0.004f), 0f, 1f),
            (Strike(Synth.Glide(Waveform.Sine, 1650, 3300, 0.3f, 1f), 0.06f, 0.004f), 0f, 0.25f),
            (Strike(Synth.HighPass(Synth.Noise(0.3f, 1f, seed: 15), 5000), 0.08f, 0.01f), 0f, 0.1f)), 0.45f);

        yield return () => Finish(N.ULT_BLAST, Layer(
            (Strike(Sweep(0.7f, 5000, 150, seed: 16), 0.2f, 0.001f), 0f, 0.9f),
            (Strike(Synth.LowPass(Synth.Glide(Waveform.Saw, 320, 55, 0.6f, 1f), 1200), 0.25f, 0.004f), 0f, 0.5f),
            (Blip(Waveform.Sine, 120, 35, 0.6f, 0.2f), 0f, 1f)), 0.62f);
        // Five bolts start 70 ms apart and last 120 ms each, so neighbours overlap. The seed
        // changes only the noise click; the falling square is identical in all five.
        yield return () => Finish(N.ULT_BARRAGE, Layer(
            (Blaster(21), 0f, 1f), (Blaster(22), 0.07f, 0.9f), (Blaster(23), 0.14f, 0.85f),
            (Blaster(24), 0.21f, 0.8f), (Blaster(25), 0.28f, 0.9f)), 0.58f);
        // The closing strike starts at 0.48 s, just before the two 0.5 s swells end, which leaves
        // no gap between charge and release.
        yield return () => Finish(N.ULT_BEAM, Layer(
            (Swell(Synth.LowPassSweep(Synth.Glide(Waveform.Saw, 110, 220, 0.5f, 1f), 400, 2600, 1.2f), 0.06f), 0f, 0.8f),
            (Swell(Synth.Glide(Waveform.Sine, 220, 440, 0.5f, 1f), 0.06f), 0f, 0.5f),
            (Strike(Sweep(0.4f, 3000, 200, seed: 17), 0.12f, 0.001f), 0.48f, 0.8f)), 0.6f);

        yield return () => Finish(N.HIT, Layer(
            (Burst(0.08f, 1300, 0.02f, seed: 18), 0f, 1f),
            (Blip(Waveform.Sine, 220, 90, 0.1f, 0.03f), 0f, 0.9f)), 0.45f);
        yield return () => Finish(N.HIT_HEAVY, Layer(
            (Burst(0.14f, 800, 0.035f, seed: 19), 0f, 1f),
            (Blip(Waveform.Sine, 150, 50, 0.2f, 0.06f), 0f, 1.1f)), 0.52f);
        yield return () => Finish(N.EXPLOSION, Layer(
            (Strike(Sweep(1.0f, 4000, 120, seed: 20), 0.25f, 0.001f), 0f, 1f),
            (Blip(Waveform.Sine, 110, 32, 0.7f, 0.22f), 0f, 1.1f)), 0.64f);

        yield return () => Finish(N.DEATH_1, Elimination(1, "E6 B6"), 0.55f);
        yield return () => Finish(N.DEATH_2, Elimination(2, "G6 D7"), 0.55f);
        yield return () => Finish(N.DEATH_3, Elimination(3, "A6 E7"), 0.55f);

        // The chord needs no offset here because SpawnChord carries its own lead-in silence.
        yield return () => Finish(N.SPAWN, Layer(
            (Swell(Synth.Glide(Waveform.Triangle, 260, 1040, 0.3f, 1f), 0.02f), 0f, 0.5f),
            (Swell(Synth.HighPass(Synth.Noise(0.3f, 1f, seed: 31), 3000), 0.02f), 0f, 0.07f),
            (SpawnChord(), 0f, 1f)), 0.5f);

        // The four steps differ in noise seed and low-pass cutoff. The two brightest, 1050 and
        // 1150, get slightly lower levels.
        yield return () => Finish(N.STEP_1, Step(41, 900), 0.2f);
        yield return () => Finish(N.STEP_2, Step(42, 1050), 0.19f);
        yield return () => Finish(N.STEP_3, Step(43, 800), 0.2f);
        yield return () => Finish(N.STEP_4, Step(44, 1150), 0.18f);

        // The quiet overtone sits at 1880 Hz, an octave above the 940 Hz where the main blip ends.
        yield return () => Finish(N.TAP, Layer(
            (Blip(Waveform.Sine, 520, 940, 0.06f, 0.02f), 0f, 1f),
            (Blip(Waveform.Sine, 1880, 1880, 0.08f, 0.02f), 0.01f, 0.2f)), 0.38f);
        // At 150 bpm a quarter-beat step is 0.1 s, so the chord at beat 0.25 lands together with
        // the B6.
        yield return () => Finish(N.PICKUP, new Sequence(150, 2) { Seed = 50 }
            .Melody("E6 B6 - -", GameInstruments.Twinkle with { Volume = 0.25f }, stepBeats: 0.25f)
            .Chord(0.25f, 0.5f, [Synth.Note("E5"), Synth.Note("B5")], Instrument.Keys with { Volume = 0.15f })
            .Render(), 0.5f);
        yield return () => Finish(N.SUMMON, Layer(
            (Swell(Synth.LowPassSweep(Synth.Noise(0.5f, 1f, pink: true, seed: 51), 300, 4000, 1.5f), 0.04f), 0f, 0.6f),
            (Strike(Synth.Glide(Waveform.Sine, 330, 990, 0.5f, 1f), 0.3f, 0.2f), 0f, 0.5f),
            (Blip(Waveform.Sine, 130, 60, 0.3f, 0.08f), 0.48f, 0.8f)), 0.5f);
        yield return () => Finish(N.WHOOSH, Swell(Synth.BandPass(Synth.Noise(0.18f, 1f, pink: true, seed: 52), 700, 1f), 0.06f), 0.32f);
    }

    /// <summary>
    /// Beat 0.5 at 120 bpm is 0.25 s, so the chord enters as the 0.3 s spawn glide nears its top.
    /// </summary>
    private static float[] SpawnChord() => new Sequence(120, 2) { Seed = 30 }
        .Chord(0.5f, 0.6f, [Synth.Note("C5"), Synth.Note("G5"), Synth.Note("E6")], GameInstruments.Twinkle)
        .Render();

    /// <summary>A bolt: a square falling from 1100 Hz to 350 Hz, tamed by a low-pass, with a click of noise in front.</summary>
    private static float[] Blaster(int seed) => Layer(
        (Synth.LowPass(Blip(Waveform.Square, 1100, 350, 0.12f, 0.035f, duty: 0.35f), 3200), 0f, 1f),
        (Burst(0.02f, 2500, 0.005f, seed: seed), 0f, 0.5f));

    /// <summary>An enemy knocked out by the player: a soft poof and a two-note chime that confirms it.</summary>
    private static float[] Elimination(int seed, string chime)
    {
        float[] poof = Strike(Sweep(0.35f, 2200, 300, seed: 60 + seed), 0.08f, 0.002f);
        // A higher seed starts the fall lower: 640, 580 and 520 Hz for seeds 1 to 3.
        float[] drop = Blip(Waveform.Triangle, 700 - seed * 60, 180, 0.25f, 0.08f);
        // The two added holds stretch the second note to three steps. At 160 bpm a step is about
        // 94 ms, so it sounds for about 0.28 s.
        float[] ding = new Sequence(160, 2) { Seed = 60 + seed }
            .Melody(chime + " - -", GameInstruments.Twinkle with { Volume = 0.22f }, stepBeats: 0.25f).Render();
        return Layer((poof, 0f, 0.7f), (drop, 0f, 0.4f), (ding, 0.05f, 1f));
    }

    /// <summary>A footstep: a puff of dark noise and a faint low thud.</summary>
    private static float[] Step(int seed, float brightness) => Layer(
        (Strike(Synth.LowPass(Synth.Noise(0.09f, 1f, pink: true, seed: seed), brightness), 0.018f, 0.003f), 0f, 1f),
        (Blip(Waveform.Sine, 95, 70, 0.07f, 0.02f), 0f, 0.4f));
}
