namespace Velkarn.Profile.SaveLoad;

/// <summary>
/// Settings of the record files. The scrambling key only keeps casual edits out of the saves; it
/// protects nothing and is not a secret. Files written with one key can only be read back with the
/// same key, so it must stay the same across versions once players have saves.
/// </summary>
public sealed class SaveSettings
{
    /// <summary>The key used unless the settings say otherwise.</summary>
    public const string DEFAULT_SCRAMBLE_KEY = "vK7#qLm2@xRt";

    /// <summary>Number of characters of a scrambling key.</summary>
    public const int SCRAMBLE_KEY_LENGTH = 12;

    /// <param name="scrambleKey">Exactly <see cref="SCRAMBLE_KEY_LENGTH"/> printable ASCII characters.</param>
    /// <exception cref="ArgumentException">The key has another length or other characters.</exception>
    public SaveSettings(string scrambleKey = DEFAULT_SCRAMBLE_KEY)
    {
        ArgumentNullException.ThrowIfNull(scrambleKey);
        if (scrambleKey.Length != SCRAMBLE_KEY_LENGTH)
        {
            throw new ArgumentException(
                $"The scrambling key must have {SCRAMBLE_KEY_LENGTH} characters (has {scrambleKey.Length}).", nameof(scrambleKey));
        }

        foreach (var c in scrambleKey)
        {
            if (c < ' ' || c > '~')
            {
                throw new ArgumentException("The scrambling key must consist of printable ASCII characters.", nameof(scrambleKey));
            }
        }

        ScrambleKey = scrambleKey;
    }

    /// <summary>The settings with <see cref="DEFAULT_SCRAMBLE_KEY"/>.</summary>
    public static SaveSettings Default { get; } = new();

    /// <summary>The key every record file is scrambled with.</summary>
    public string ScrambleKey { get; }
}
