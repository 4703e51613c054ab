using System.Text.Json.Serialization;
using Velkarn.Profile;

namespace Velkarn.Progression;

/// <summary>
/// One menu payout: a currency and an amount. On the trophy road it also carries the trophies needed
/// to claim it; everywhere else that requirement is 0.
/// </summary>
[method: JsonConstructor]
public readonly record struct Reward(Currencies Currency, float Count, int TrophyRequirement = 0);
