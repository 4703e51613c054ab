using Velkarn.Engine.Audio;

namespace Velkarn.Audio;

/// <summary>
/// Every clip of the game by name, for content that names its sounds (fighters, weapons, pick-ups).
/// The names of the arena's sounds are in <see cref="FighterSoundNames"/>; the clips of
/// <see cref="SoundsConfig"/> are there too under their property names ("Click", "Win", …).
/// </summary>
public interface ISoundLibrary
{
    /// <summary>The clips of the menus, the match interface and the music.</summary>
    SoundsConfig SoundsConfig { get; }

    /// <summary>Every name <see cref="Get(string)"/> knows.</summary>
    IReadOnlyCollection<string> Names { get; }

    bool Contains(string name);

    /// <summary>
    /// The clip called <paramref name="name"/>. An unknown name gives the soft interface click and
    /// one warning in the log per name, so a typo in content is heard and read, never a crash.
    /// </summary>
    AudioClip Get(string name);

    /// <summary>The clips of <paramref name="names"/>, in order (unknown ones as in <see cref="Get(string)"/>).</summary>
    AudioClip[] Get(IReadOnlyList<string> names);
}
