namespace Velkarn.Engine.Content;

/// <summary>
/// One thing wrong in the game's content: the file, the entry inside it (a dotted path such as
/// <c>weapon.range</c> or <c>levels[2].damage</c>, null when the problem is the whole file) and
/// what is wrong, written for the designer who has to fix it.
/// </summary>
/// <param name="File">The file as the designer knows it, e.g. <c>content/units/scout.json</c>.</param>
/// <param name="Entry">The entry path inside the file, or null.</param>
/// <param name="Problem">What is wrong, e.g. <c>must be &gt; 0 (was -2)</c>.</param>
public sealed record ContentError(string File, string? Entry, string Problem)
{
    /// <summary><c>file: entry 'path': problem</c>, or <c>file: problem</c> without an entry.</summary>
    public override string ToString() =>
        string.IsNullOrEmpty(Entry) ? $"{File}: {Problem}" : $"{File}: entry '{Entry}': {Problem}";
}
