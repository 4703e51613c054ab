using Velkarn.Engine.Core;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// Everything a match reads from outside itself when it begins: the seed of its rule stream, the mode
/// and arena theme, the player's fighter with its level and skin, and the player's records that pick
/// the bots and the rewards (trophies, the number of the match). A live match captures one from the
/// player's records; a replay brings the one it was recorded with. Either way <see cref="MatchStarts.Begin"/>
/// applies it just before the arena is filled, so the same record and the same frames play the same match.
/// </summary>
/// <param name="ContentVersion">The content the match is played on (see <see cref="ReplayContentVersion"/>).</param>
/// <param name="Seed">The seed the rule and cosmetic streams restart from.</param>
/// <param name="Fighter">The player's fighter by id (e.g. "ember").</param>
/// <param name="FighterLevel">The level of the player's fighter (bots' levels are drawn around it).</param>
/// <param name="Skin">The index of the player's skin of that fighter.</param>
/// <param name="Trophies">The player's trophies as the match began (a team match's reward depends on them).</param>
/// <param name="MatchNumber">The player's match counter as the match began (the first match has gentler bots).</param>
public sealed record MatchStartRecord(string ContentVersion, int Seed, GameModeType Mode, GameModeTheme Theme, string Fighter, int FighterLevel, int Skin,
    int Trophies, int MatchNumber)
{
    /// <summary>Bots at exactly the player's level (the balance lab's fair comparison) instead of the content's spread; false in play.</summary>
    public bool EvenBotLevels { get; init; }

    /// <summary>
    /// Restarts the world's streams from <see cref="Seed"/> and the fixed-step phase, so what ran before
    /// (the menu, another match) does not reach into the match.
    /// </summary>
    public void ApplyTo(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Random.Reseed(Seed);
        world.CosmeticRandom.Reseed(GameRandom.CosmeticSeed(Seed));
        world.Time.ResetFixedPhase();
    }
}
