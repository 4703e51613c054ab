namespace Velkarn.Profile.Characters;

/// <summary>The saved state of one fighter: level (0 = locked), whether it is revealed, and which of its skins are unlocked.</summary>
public sealed class CharacterData
{
    /// <summary>Skin flags of a record made by this constructor; the roster gives its own records more.</summary>
    public const int DEFAULT_SKIN_SLOTS = 8;

    /// <summary>The identity of the fighter's configuration.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The fighter's first skin name, only to make the saved file readable.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>0 while locked; 1 or more once unlocked, at that level.</summary>
    public int Level { get; set; }

    public bool IsRevealed { get; set; }

    /// <summary>One flag per skin, indexed like the fighter's skins.</summary>
    public bool[] IsSkinUnlocked { get; set; } = new bool[DEFAULT_SKIN_SLOTS];

    /// <summary>Takes over every value of <paramref name="other"/> (the flag array itself, not a copy).</summary>
    public void LoadValues(CharacterData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Id = other.Id;
        Name = other.Name;
        IsSkinUnlocked = other.IsSkinUnlocked;
        Level = other.Level;
        IsRevealed = other.IsRevealed;
    }
}
