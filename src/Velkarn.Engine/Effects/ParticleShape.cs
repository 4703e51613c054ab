namespace Velkarn.Engine.Effects;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the system's position, in random directions.</summary>
    Point = 0,

    /// <summary>Inside a ball of the shape radius, flying outwards from its centre.</summary>
    Sphere = 1,

    /// <summary>Inside the half ball on the side of the shape axis, flying outwards.</summary>
    Hemisphere = 2,

    /// <summary>From a disc of the shape radius across the shape axis, flying along the axis within the shape angle.</summary>
    Cone = 3,
}
