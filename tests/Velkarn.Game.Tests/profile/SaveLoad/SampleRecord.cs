namespace Velkarn.Game.Tests.Profile.SaveLoad;

public enum SampleKind
{
    First = 0,
    Second = 1,
    Third = 2,
}

/// <summary>A record with every kind of member the saved records use; a property is declared before the fields on purpose.</summary>
public sealed class SampleRecord
{
    public string Title { get; set; } = string.Empty;

    public int Count;

    public SampleKind Kind;

    public DateTime When;

    public bool[] Flags = [];

    public float Amount { get; set; }

    public bool IsSaved { get; set; }
}
