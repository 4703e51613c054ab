using System.Text.Json.Serialization;

namespace Velkarn.Core.Bots;

/// <summary>
/// The temper shared by the bots of a match. <see cref="Aggression"/> (0–1) sets the retreat and
/// chase thresholds and the ultimate chance; <see cref="Agility"/> (0 or more) the wobble of chase and
/// flee steps; <see cref="Reaction"/> (0 to below 1) the decision period, 1 − Reaction seconds.
/// </summary>
[method: JsonConstructor]
public readonly record struct BotTraits(float Aggression, float Agility, float Reaction);
