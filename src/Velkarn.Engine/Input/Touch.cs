using System.Numerics;

namespace Velkarn.Engine.Input;

/// <summary>A finger in the current frame: id, phase, position and movement since the last frame (pixels).</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
