/*
 * Turns sound names into audio clips through a static table of synthesis recipes and a cache held
 * by each library instance. Get looks in the cache first, then runs the matching recipe or builds
 * the fallback blip, and stores the result; GetAll repeats this over a list. Recipes share one
 * path: Synth makes raw sample buffers, Strike shapes each into a decaying hit, Mix layers two
 * where needed, and Finish sets the loudness and wraps the samples as a clip.
 */
using Velkarn.Engine.Audio;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// The sounds fighters make, synthesized by name the first time a template asks for them: shots,
/// footsteps, the respawn chime, the cheer after a take-down and the pick-up. Fighter and weapon
/// records name these clips; a name outside <see cref="Names"/> gets a plain blip, so a misspelt name
/// is heard as such rather than failing a match.
/// </summary>
public sealed class FighterSoundLibrary
{
    /// <summary>
    /// Each entry is a function, so filling the table synthesizes nothing; the work happens when
    /// Get calls it. The name is written twice, as the key that Get looks up and as the name given
    /// to the clip, so rename both together. Keys match ordinally: "Pickup" does not find "pickup"
    /// and gets the blip. The noise seeds are fixed numbers, which keeps a recipe's input the same
    /// on every call.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["shot_blaster"] = () => Finish("shot_blaster", Mix(
            Strike(Synth.Glide(Waveform.Square, 1400, 380, 0.16f, 1f, 0.3f), 0.05f), 0.8f,
            Strike(Synth.BandPass(Synth.Noise(0.05f, 1f, seed: 11), 2400, 1.2f), 0.012f), 0.5f), 0.42f),
        ["shot_scatter"] = () => Finish("shot_scatter", Mix(
            Strike(Synth.LowPassSweep(Synth.Noise(0.22f, 1f, pink: true, seed: 12), 5200, 500, 0.8f), 0.06f), 1f,
            Strike(Synth.Glide(Waveform.Sine, 180, 70, 0.14f), 0.05f), 0.8f), 0.5f),
        ["shot_lob"] = () => Finish("shot_lob", Mix(
            Strike(Synth.Glide(Waveform.Sine, 140, 320, 0.18f), 0.08f), 1f,
            Strike(Synth.BandPass(Synth.Noise(0.1f, 1f, pink: true, seed: 13), 900, 1.4f), 0.03f), 0.5f), 0.46f),
        ["ultimate_blaster"] = () => Finish("ultimate_blaster", Mix(
            Strike(Synth.Glide(Waveform.Saw, 220, 1800, 0.35f, 1f), 0.2f), 0.6f,
            Strike(Synth.Glide(Waveform.Square, 1600, 300, 0.3f, 1f, 0.25f), 0.12f), 0.6f), 0.5f),
        ["ultimate_scatter"] = () => Finish("ultimate_scatter", Mix(
            Strike(Synth.LowPassSweep(Synth.Noise(0.45f, 1f, pink: true, seed: 14), 7000, 300, 1.1f), 0.15f), 1f,
            Strike(Synth.Glide(Waveform.Sine, 120, 45, 0.4f), 0.15f), 1f), 0.55f),
        ["ultimate_lob"] = () => Finish("ultimate_lob", Mix(
            Strike(Synth.Glide(Waveform.Triangle, 90, 420, 0.4f), 0.2f), 1f,
            Strike(Synth.BandPass(Synth.Noise(0.25f, 1f, pink: true, seed: 15), 600, 1.1f), 0.1f), 0.7f), 0.55f),
        ["shot_slash"] = () => Finish("shot_slash", Mix(
            Strike(Synth.LowPassSweep(Synth.Noise(0.16f, 1f, seed: 31), 9000, 1800, 0.9f), 0.05f), 1f,
            Strike(Synth.Glide(Waveform.Triangle, 900, 300, 0.12f), 0.04f), 0.4f), 0.45f),
        ["ultimate_slash"] = () => Finish("ultimate_slash", Mix(
            Strike(Synth.LowPassSweep(Synth.Noise(0.35f, 1f, seed: 32), 11000, 900, 1f), 0.12f), 1f,
            Strike(Synth.Glide(Waveform.Saw, 700, 120, 0.3f, 1f), 0.1f), 0.5f), 0.52f),
        ["shot_rocket"] = () => Finish("shot_rocket", Mix(
            Strike(Synth.LowPassSweep(Synth.Noise(0.3f, 1f, pink: true, seed: 33), 2400, 600, 0.9f), 0.14f), 1f,
            Strike(Synth.Glide(Waveform.Square, 160, 90, 0.25f, 1f, 0.3f), 0.1f), 0.4f), 0.5f),
        ["ultimate_rocket"] = () => Finish("ultimate_rocket", Mix(
            Strike(Synth.LowPassSweep(Synth.Noise(0.6f, 1f, pink: true, seed: 34), 3200, 400, 1f), 0.25f), 1f,
            Strike(Synth.Glide(Waveform.Saw, 90, 260, 0.5f, 1f), 0.2f), 0.45f), 0.55f),
        ["shot_poison"] = () => Finish("shot_poison", Mix(
            Strike(Synth.Glide(Waveform.Sine, 300, 520, 0.14f), 0.06f), 1f,
            Strike(Synth.BandPass(Synth.Noise(0.12f, 1f, seed: 35), 1800, 2f), 0.04f), 0.5f), 0.42f),
        ["ultimate_whirl"] = () => Finish("ultimate_whirl", Mix(
            Strike(Synth.LowPassSweep(Synth.Noise(0.8f, 1f, pink: true, seed: 36), 600, 3000, 1.1f), 0.4f), 1f,
            Strike(Synth.Glide(Waveform.Triangle, 200, 600, 0.7f), 0.3f), 0.35f), 0.5f),
        ["shot_magic"] = () => Finish("shot_magic", Mix(
            Strike(Synth.Glide(Waveform.Sine, 660, 1320, 0.25f), 0.09f), 1f,
            Strike(Synth.Glide(Waveform.Sine, 1650, 3300, 0.25f), 0.05f), 0.25f), 0.42f),
        ["shot_summon"] = () => Finish("shot_summon", Mix(
            Strike(Synth.Glide(Waveform.Triangle, 440, 1320, 0.3f), 0.12f), 1f,
            Synth.Offset(Strike(Synth.Tone(Waveform.Sine, 1760, 0.25f), 0.1f), 0.1f), 0.5f), 0.45f),
        ["explosion"] = () => Finish("explosion", Mix(
            Strike(Synth.LowPassSweep(Synth.Noise(0.9f, 1f, pink: true, seed: 37), 4000, 150, 1f), 0.22f), 1f,
            Strike(Synth.Glide(Waveform.Sine, 110, 32, 0.6f), 0.2f), 1.1f), 0.62f),
        ["zone"] = () => Finish("zone", Strike(Synth.LowPassSweep(Synth.Noise(1.2f, 1f, pink: true, seed: 38), 1600, 300, 0.8f), 0.5f), 0.35f),
        ["step_1"] = () => Finish("step_1", Strike(Synth.BandPass(Synth.Noise(0.06f, 1f, pink: true, seed: 21), 420, 1.3f), 0.018f), 0.22f),
        ["step_2"] = () => Finish("step_2", Strike(Synth.BandPass(Synth.Noise(0.06f, 1f, pink: true, seed: 22), 520, 1.3f), 0.016f), 0.2f),
        ["spawn"] = () => Finish("spawn", Mix(
            Strike(Synth.Glide(Waveform.Sine, 523, 1046, 0.45f), 0.2f), 0.7f,
            Synth.Offset(Strike(Synth.Tone(Waveform.Sine, 1568, 0.3f), 0.12f), 0.08f), 0.4f), 0.4f),
        ["cheer_1"] = () => Finish("cheer_1", Mix(
            Strike(Synth.Glide(Waveform.Triangle, 392, 784, 0.25f), 0.14f), 1f,
            Synth.Offset(Strike(Synth.Tone(Waveform.Triangle, 988, 0.22f), 0.1f), 0.12f), 0.7f), 0.45f),
        ["cheer_2"] = () => Finish("cheer_2", Mix(
            Strike(Synth.Glide(Waveform.Triangle, 440, 880, 0.22f), 0.12f), 1f,
            Synth.Offset(Strike(Synth.Tone(Waveform.Triangle, 1175, 0.25f), 0.1f), 0.1f), 0.7f), 0.45f),
        ["pickup"] = () => Finish("pickup", Mix(
            Strike(Synth.Glide(Waveform.Sine, 660, 1320, 0.2f), 0.1f), 1f,
            Synth.Offset(Strike(Synth.Tone(Waveform.Sine, 1760, 0.2f), 0.08f), 0.09f), 0.6f), 0.4f),
    };

    /// <summary>
    /// Belongs to the instance, unlike the recipes, so two libraries each synthesize their own
    /// clips. Callers of one library that ask for the same name receive the same AudioClip object.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);

    /// <summary>The names with a sound of their own.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>The clip named <paramref name="name"/>, made once; null for no name.</summary>
    public AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_made.TryGetValue(name, out var clip)) return clip;
        // An unknown name still yields a clip bearing that name, and it is cached like the others,
        // so its blip is also built just once.
        clip = Recipes.TryGetValue(name, out var recipe)
            ? recipe()
            : Finish(name, Strike(Synth.Tone(Waveform.Triangle, 660, 0.08f), 0.03f), 0.3f);
        // Add throws on a key already present, but the lookup above has returned by then for any
        // cached name.
        _made.Add(name, clip);
        return clip;
    }

    /// <summary>The clips of several names, skipping empty names.</summary>
    public AudioClip[] GetAll(string[]? names)
    {
        // Null and empty lists both give an empty array, so callers can loop over the result
        // without a null check.
        if (names is null || names.Length == 0) return [];
        var clips = new List<AudioClip>(names.Length);
        foreach (var name in names)
        {
            // Only null or empty names come back as null; an unknown name adds its blip. The
            // result can therefore be shorter than the input, and its indexes need not line up
            // with it: "step_1", "", "step_2" gives two clips. A repeated name stays repeated,
            // with the same clip object in both places.
            var clip = Get(name);
            if (clip is not null) clips.Add(clip);
        }

        return clips.ToArray();
    }

    /// <summary>A struck sound: up in a couple of milliseconds, then an exponential fall with time constant <paramref name="tau"/>.</summary>
    private static float[] Strike(float[] buffer, float tau)
    {
        // Writes to a new array, leaving the caller's buffer untouched.
        var o = new float[buffer.Length];
        for (var i = 0; i < o.Length; i++)
        {
            // The cast keeps the division in floating point, giving the sample's time in seconds.
            var t = i / (float)Synth.SampleRate;
            // The ramp starts at 0, so the first sample is silent and the sound begins without a
            // jump. The fall runs from the start too, so a short tau already costs level when the
            // ramp ends: at 0.002 s, a tau of 0.012 leaves about 0.85 and a tau of 0.05 about
            // 0.96. The buffer length cuts the tail: 0.16 s with a tau of 0.05 ends near 0.04 of
            // full level.
            o[i] = buffer[i] * MathF.Min(t / 0.002f, 1f) * MathF.Exp(-t / tau);
        }

        return o;
    }

    /// <summary>
    /// Since Finish normalizes afterwards, the two gains matter as a balance between the layers and
    /// not as final loudness; a gain above 1, such as the 1.1 in "explosion", is therefore usable.
    /// </summary>
    private static float[] Mix(float[] a, float gainA, float[] b, float gainB) => Synth.Mix(Synth.Gain(a, gainA), Synth.Gain(b, gainB));

    /// <summary>
    /// The peak is the level the finished sound is normalized to, and so the place to make one clip
    /// louder or quieter against the rest: "step_2" uses 0.2, "explosion" 0.62. Normalizing has to
    /// come last, after shaping and mixing, because both change the peak.
    /// </summary>
    private static AudioClip Finish(string name, float[] sound, float peak) => Synth.ToClip(name, Synth.Normalize(sound, peak));
}
