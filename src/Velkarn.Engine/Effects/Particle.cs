using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.Effects;

/// <summary>A snapshot of one live particle, in world space, with its size and colour at its current age.</summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime, float Size, Color Color);
