namespace Velkarn.Core.Arena.Maps;

/// <summary>The breakable props a map can declare beside its crates.</summary>
public enum ArenaPropKind
{
    /// <summary>Breaks when a fighter runs through it (the lesson's first props, broken before shooting is taught).</summary>
    Barrel = 0,

    /// <summary>A practice target on a post: shot to pieces.</summary>
    Target = 1,

    /// <summary>The big target of the lesson's last step, hidden until its turn comes.</summary>
    Boss = 2,
}
