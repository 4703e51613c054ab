namespace Velkarn.Engine.Effects;

/// <summary>Whether live particles move with their system's object or stay where they were born.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles are carried along when the object moves or turns.</summary>
    Local = 0,

    /// <summary>Particles stay in the world; a moving system leaves them behind.</summary>
    World = 1,
}
