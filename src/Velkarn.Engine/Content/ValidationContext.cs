using System.Globalization;
using System.Numerics;

namespace Velkarn.Engine.Content;

/// <summary>
/// Checks values of one content file at one place inside it and reports failures to its
/// <see cref="ContentValidator"/>. <see cref="Entry"/> and <see cref="Index"/> give contexts for
/// nested records, so entry paths read like <c>weapon.range</c> or <c>levels[2].damage</c>.
/// Each check returns whether the value passed, so callers can skip checks that depend on it.
/// Get one from <see cref="ContentValidator.For"/>.
/// </summary>
public sealed class ValidationContext
{
    private readonly ContentValidator _validator;

    internal ValidationContext(ContentValidator validator, string file, string? path)
    {
        _validator = validator;
        File = file;
        Path = path;
    }

    /// <summary>The file errors are reported against.</summary>
    public string File { get; }

    /// <summary>The entry path of this context; null at the top of the file.</summary>
    public string? Path { get; }

    /// <summary>A context for the member <paramref name="name"/> of this entry.</summary>
    public ValidationContext Entry(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new ValidationContext(_validator, File, Join(name));
    }

    /// <summary>A context for the element <paramref name="index"/> of this entry (an array).</summary>
    public ValidationContext Index(int index) =>
        new(_validator, File, (Path ?? string.Empty) + "[" + index.ToString(CultureInfo.InvariantCulture) + "]");

    /// <summary>Reports <paramref name="problem"/> at this entry.</summary>
    public void Error(string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(problem);
        _validator.Report(new ContentError(File, Path, problem));
    }

    /// <summary>Reports <paramref name="problem"/> at the member <paramref name="entry"/> of this entry.</summary>
    public void Error(string entry, string problem) => Entry(entry).Error(problem);

    /// <summary>Reports <paramref name="problem"/> at <paramref name="entry"/> unless <paramref name="condition"/> holds.</summary>
    public bool Check(bool condition, string entry, string problem)
    {
        if (!condition) Error(entry, problem);
        return condition;
    }

    /// <summary>Requires <paramref name="value"/> &gt; 0.</summary>
    public bool Positive<T>(string entry, T value) where T : struct, INumber<T> =>
        Check(value > T.Zero, entry, $"must be > 0 (was {Format(value)})");

    /// <summary>Requires <paramref name="value"/> &gt;= 0.</summary>
    public bool NotNegative<T>(string entry, T value) where T : struct, INumber<T> =>
        Check(value >= T.Zero, entry, $"must be >= 0 (was {Format(value)})");

    /// <summary>Requires <paramref name="min"/> &lt;= <paramref name="value"/> &lt;= <paramref name="max"/>. NaN never passes.</summary>
    public bool InRange<T>(string entry, T value, T min, T max) where T : struct, INumber<T> =>
        Check(value >= min && value <= max, entry, $"must be between {Format(min)} and {Format(max)} (was {Format(value)})");

    /// <summary>Requires a finite number (no NaN, no infinity).</summary>
    public bool Finite<T>(string entry, T value) where T : struct, IFloatingPointIeee754<T> =>
        Check(T.IsFinite(value), entry, $"must be a finite number (was {Format(value)})");

    /// <summary>Requires a present, non-blank text.</summary>
    public bool NotEmpty(string entry, string? value) =>
        Check(!string.IsNullOrWhiteSpace(value), entry, value is null ? "is missing" : "must not be empty");

    /// <summary>Requires a present value.</summary>
    public bool NotNull<T>(string entry, T? value) where T : class =>
        Check(value is not null, entry, "is missing");

    /// <summary>Requires an array or list with at least <paramref name="minCount"/> elements.</summary>
    public bool MinCount<T>(string entry, IReadOnlyCollection<T>? values, int minCount)
    {
        if (values is null) return Check(false, entry, "is missing");
        return Check(values.Count >= minCount, entry, $"must have at least {minCount} element(s) (has {values.Count})");
    }

    /// <summary>
    /// Requires a named member of <typeparamref name="TEnum"/>. JSON accepts any number for an
    /// enumeration, so a value like 7 for a three-member enumeration only shows up here.
    /// </summary>
    public bool Defined<TEnum>(string entry, TEnum value) where TEnum : struct, Enum =>
        Check(Enum.IsDefined(value), entry, $"'{value}' is not a known {typeof(TEnum).Name}");

    private string Join(string name) => string.IsNullOrEmpty(Path) ? name : Path + "." + name;

    private static string Format<T>(T value) where T : struct, INumber<T> =>
        value.ToString(null, CultureInfo.InvariantCulture);
}
