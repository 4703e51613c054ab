namespace Velkarn.Core.Arena.Maps;

/// <summary>A declared prop on a map cell, with its health (0: the builder's default for the kind).</summary>
public readonly record struct ArenaProp(int Column, int Row, ArenaPropKind Kind, float Health);
