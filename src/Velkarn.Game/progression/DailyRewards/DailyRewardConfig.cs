using System.Text.Json.Serialization;

namespace Velkarn.Progression.DailyRewards;

/// <summary>One gift of the daily sequence; its kind says what it pays. In content, <c>"kind"</c> is <c>"currency"</c> or <c>"box"</c>.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(CurrencyDailyRewardConfig), "currency")]
[JsonDerivedType(typeof(BoxDailyRewardConfig), "box")]
public abstract class DailyRewardConfig
{
    /// <summary>Sprite name of the gift's picture.</summary>
    public string Icon { get; init; } = "";

    /// <summary>The amount label of the gift.</summary>
    public abstract string GetAmountString();
}
