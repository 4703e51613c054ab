using System.Numerics;

namespace Velkarn.Engine.Input;

/// <summary>One finger on the screen: a stable id while it stays down, and its position in pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
