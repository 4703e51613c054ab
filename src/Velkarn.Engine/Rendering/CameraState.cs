using System.Numerics;

namespace Velkarn.Engine.Rendering;

/// <summary>What the backend needs to draw the 3D scene for one camera.</summary>
public readonly record struct CameraState(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfViewDegrees, float Near, float Far);
