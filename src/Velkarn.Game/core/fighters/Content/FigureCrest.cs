namespace Velkarn.Core.Fighters.Content;

/// <summary>What a figure wears on top of its head: the part the match camera sees best.</summary>
public enum FigureCrest
{
    None = 0,

    /// <summary>A pointed hat.</summary>
    Cone = 1,

    /// <summary>A ridge from front to back.</summary>
    Fin = 2,

    /// <summary>A round knot at the back.</summary>
    Bun = 3,
}
