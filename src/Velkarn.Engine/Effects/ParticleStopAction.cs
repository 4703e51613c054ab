namespace Velkarn.Engine.Effects;

/// <summary>What a particle system does with its object once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None = 0,

    /// <summary>Deactivates the object, which hands a pooled effect back to its pool.</summary>
    Disable = 1,

    /// <summary>Destroys the object.</summary>
    Destroy = 2,
}
