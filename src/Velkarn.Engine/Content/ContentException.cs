namespace Velkarn.Engine.Content;

/// <summary>
/// Bad or missing content. The message lists every error found, one per line, each naming the
/// file, the entry and the problem, so a single start shows the designer everything to fix.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>A single error.</summary>
    public ContentException(ContentError error, Exception? innerException = null)
        : this([error], innerException)
    {
    }

    /// <summary>Several errors reported together; at least one.</summary>
    public ContentException(IReadOnlyList<ContentError> errors, Exception? innerException = null)
        : base(BuildMessage(errors), innerException)
    {
        Errors = errors;
    }

    /// <summary>The errors, in the order they were found.</summary>
    public IReadOnlyList<ContentError> Errors { get; }

    private static string BuildMessage(IReadOnlyList<ContentError> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (errors.Count == 0) throw new ArgumentException("A content exception needs at least one error.", nameof(errors));
        if (errors.Count == 1) return errors[0].ToString();

        var text = new System.Text.StringBuilder();
        text.Append(errors.Count).Append(" content errors:");
        foreach (var error in errors)
        {
            text.Append('\n').Append("  ").Append(error);
        }

        return text.ToString();
    }
}
