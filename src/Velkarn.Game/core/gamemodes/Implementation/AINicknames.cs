using System.Text;
using System.Text.RegularExpressions;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>
/// The names shown over bots, read once per run from the text resource "nicknames". Static so the
/// overhead widgets can ask for a name anywhere; the composition root gives it the content and the
/// world's cosmetic stream with <see cref="Use(ContentLibrary, GameRandom)"/>, so names repeat with the seed.
/// </summary>
public static partial class AINicknames
{
    public const string RESOURCE_NAME = "nicknames";
    public const float DIGITS_CHANCE = 0.15f;

    private const int FALLBACK_SEED = 1;

    private static IReadOnlyList<string> _nicknames = [];
    private static bool _isInitialized;
    private static Func<string>? _loadText;
    private static GameRandom? _random;

    /// <summary>Where the list comes from and which generator picks; the list is read again on next use.</summary>
    public static void Use(ContentLibrary content, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(content);
        Use(() => content.LoadText(RESOURCE_NAME), random);
    }

    /// <summary><see cref="Use(ContentLibrary, GameRandom)"/> with any source of the resource's text (tests).</summary>
    public static void Use(Func<string> loadText, GameRandom random)
    {
        _loadText = loadText ?? throw new ArgumentNullException(nameof(loadText));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _isInitialized = false;
        _nicknames = [];
    }

    /// <summary>
    /// A name from the list; with a chance of 0.15 followed by one or two digits from 0 to 8.
    /// Blank lines of the resource are not names: a bot is never shown without one.
    /// </summary>
    /// <exception cref="InvalidOperationException">The resource holds no names.</exception>
    public static string GetRandomName()
    {
        // Without a source from the composition root: the shipped resource and a fixed seed, so that a
        // widget shown before boot (a tool, a test) still gets a name.
        GameRandom random = _random ??= new GameRandom(FALLBACK_SEED);
        if (!_isInitialized)
        {
            _loadText ??= () => ContentLibrary.OpenDefault().LoadText(RESOURCE_NAME);
            _nicknames = Split(_loadText());
            _isInitialized = true;
        }

        if (_nicknames.Count == 0) throw new InvalidOperationException($"The text resource '{RESOURCE_NAME}' holds no names.");
        string name = _nicknames[random.Range(0, _nicknames.Count)];
        if (random.Value >= DIGITS_CHANCE) return name;
        int digits = random.Range(1, 3);
        var builder = new StringBuilder(name, name.Length + digits);
        for (int i = 0; i < digits; i++) builder.Append((char)('0' + random.Range(0, 9)));
        return builder.ToString();
    }

    /// <summary>The names of a resource text: one per line, trimmed, blank lines left out.</summary>
    public static IReadOnlyList<string> Split(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var names = new List<string>();
        foreach (string line in LineBreak().Split(text))
        {
            string name = line.Trim();
            if (name.Length > 0) names.Add(name);
        }

        return names;
    }

    [GeneratedRegex("\r\n|\r|\n")]
    private static partial Regex LineBreak();
}
