using Velkarn.Engine.Content;

namespace Velkarn.Core.Bots;

/// <summary>The traits every bot of every match is given.</summary>
public sealed class BotTraitsConfig
{
    public BotTraits Traits { get; set; }

    /// <summary>
    /// Degrees by which a bot's aim may be off (a uniform turn within ± half of it, drawn at every
    /// decision); 0 aims true. Bots that never miss a still target feel like machines.
    /// </summary>
    public float AimSpread { get; set; }

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        ValidationContext traits = context.Entry("traits");
        if (traits.Finite("aggression", Traits.Aggression)) traits.InRange("aggression", Traits.Aggression, 0f, 1f);
        if (traits.Finite("agility", Traits.Agility)) traits.NotNegative("agility", Traits.Agility);
        if (context.Finite("aimSpread", AimSpread)) context.InRange("aimSpread", AimSpread, 0f, 180f);
        if (traits.Finite("reaction", Traits.Reaction))
        {
            // A reaction of 1 would make the decision period zero: the bot would decide every step.
            traits.Check(Traits.Reaction >= 0f && Traits.Reaction < 1f, "reaction", $"must be at least 0 and below 1 (was {Traits.Reaction})");
        }
    }
}
