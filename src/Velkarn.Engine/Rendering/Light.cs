/*
 * Joins the world's light list while enabled and leaves it when disabled; State is rebuilt on each
 * read, so it follows the object's current rotation and colours.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Rendering;

/// <summary>The scene's directional light: shines along its object's forward.</summary>
public sealed class Light : Component
{
    public Color LightColor { get; set; } = LightState.Default.LightColor;
    public Color Ambient { get; set; } = LightState.Default.AmbientColor;

    protected internal override void OnEnable() => World.Lights.Add(this);
    protected internal override void OnDisable() => World.Lights.Remove(this);

    /// <summary>
    /// Normalised here because LightState stores the direction as given.
    /// </summary>
    public LightState State => new(System.Numerics.Vector3.Normalize(Transform.Forward), LightColor, Ambient);
}
