namespace Velkarn.Presentation.Texts;

/// <summary>
/// The game's texts by term (fighter, skin, rank, mode, pass and reward names, places, labels of the menu). The game ships
/// in English; a term without a text shows as the term itself, so a missing line is visible, not blank.
/// </summary>
public sealed class TextTable
{
    public const string FILE = "texts/en.json";

    private readonly IReadOnlyDictionary<string, string> _texts;

    public TextTable(IReadOnlyDictionary<string, string> texts) => _texts = texts ?? throw new ArgumentNullException(nameof(texts));

    public static TextTable Empty { get; } = new(new Dictionary<string, string>());

    public string Get(string term) => _texts.TryGetValue(term, out string? text) ? text : term;

    /// <summary>The text of <paramref name="term"/> used as a format with the given values.</summary>
    public string Format(string term, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(term), values);

    public bool Has(string term) => _texts.ContainsKey(term);
}
