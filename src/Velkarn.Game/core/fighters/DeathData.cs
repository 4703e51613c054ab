namespace Velkarn.Core.Fighters;

/// <summary>Who brought whom down.</summary>
public readonly record struct DeathData(Character? Killer, Character Victim);
