namespace Velkarn.Engine.Content;

/// <summary>
/// Collects content errors across any number of files and throws them together, so that one start
/// reports every bad value instead of the first one. Typical use after loading:
/// <code>
/// var validator = new ContentValidator();
/// var file = validator.For(library.DisplayPath("units/scout.json"));
/// file.Positive("weapon.range", unit.Weapon.Range);
/// file.Entry("weapon").InRange("spread", unit.Weapon.Spread, 0f, 90f);
/// validator.ThrowIfAny();
/// </code>
/// </summary>
public sealed class ContentValidator
{
    private readonly List<ContentError> _errors = [];

    /// <summary>The errors reported so far.</summary>
    public IReadOnlyList<ContentError> Errors => _errors;

    /// <summary>Whether any error was reported.</summary>
    public bool HasErrors => _errors.Count > 0;

    /// <summary>A context that reports errors against <paramref name="file"/>, at its top level.</summary>
    public ValidationContext For(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        return new ValidationContext(this, file, null);
    }

    /// <summary>Adds one error.</summary>
    public void Report(ContentError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        _errors.Add(error);
    }

    /// <summary>
    /// Adds the errors of a failed load (a missing file, a syntax error), so a loader can keep going
    /// and report all broken files at once.
    /// </summary>
    public void Report(ContentException exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        _errors.AddRange(exception.Errors);
    }

    /// <summary>Throws one <see cref="ContentException"/> listing every reported error, if there is any.</summary>
    public void ThrowIfAny()
    {
        if (_errors.Count > 0) throw new ContentException(_errors.ToArray());
    }
}
