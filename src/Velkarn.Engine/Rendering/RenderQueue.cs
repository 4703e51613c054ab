namespace Velkarn.Engine.Rendering;

/// <summary>When a renderer draws: opaque first, then translucent far to near, then additive glow.</summary>
public enum RenderQueue
{
    Opaque = 0,
    Transparent = 1,
    Additive = 2,
}
