using Velkarn.Core.Bots;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// How the autopilot plays the player's fighter. By default it plays like the match's bots (their
/// traits, their aim); the beginner reacts more slowly and aims worse, as a new player does.
/// </summary>
public sealed record AutopilotSettings
{
    /// <summary>Plays with the bots' own traits and aim.</summary>
    public static readonly AutopilotSettings LikeTheBots = new();

    /// <summary>
    /// A first-time player: a decision every 0.6 s instead of every 0.3 s, aim off by up to 30° either
    /// way and at where a target is, not where it will be, and less eager to push (retreats below 60 % health, rarely thinks of the ultimate).
    /// </summary>
    public static readonly AutopilotSettings Beginner = new()
    {
        Traits = new BotTraits(Aggression: 0.4f, Agility: 0.4f, Reaction: 0.4f),
        AimSpread = 60f,
        LeadsTargets = false,
    };

    /// <summary>Its own traits; null plays with the match's bot traits.</summary>
    public BotTraits? Traits { get; init; }

    /// <summary>Degrees by which each aim may be off: a uniform turn within ± half of it; null aims as the bots do.</summary>
    public float? AimSpread { get; init; }

    /// <summary>Whether it aims where a moving target will be (as the bots do).</summary>
    public bool LeadsTargets { get; init; } = true;
}
