using System.Text.Json.Serialization;
using Velkarn.Profile;

namespace Velkarn.Progression.BattlePass;

/// <summary>One level of the pass: the tokens that unlock it, and its normal and gold rewards.</summary>
[method: JsonConstructor]
public readonly record struct BattlePassReward(float TokensRequirement, Currencies NormalCurrency, float NormalCount, Currencies GoldCurrency, float GoldCount);
