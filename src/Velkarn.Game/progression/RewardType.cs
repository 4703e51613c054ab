using System.Text.Json.Serialization;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Rendering;
using Velkarn.Profile;

namespace Velkarn.Progression;

/// <summary>The look of one currency on the reward screens: colours and sprite names.</summary>
public sealed class RewardType
{
    public Currencies Currency { get; init; }

    /// <summary>Colour of the balance on the reward reveal.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color CurrencyColor { get; init; } = Color.White;

    /// <summary>The reward icon on road tiles and on the reveal.</summary>
    public string CurrencySprite { get; init; } = "";

    /// <summary>The large icon of the battle pass panel.</summary>
    public string CurrencyBigSprite { get; init; } = "";

    /// <summary>The icon beside the balance on the reveal.</summary>
    public string CurrencySmallSprite { get; init; } = "";

    /// <summary>The shadow under a road reward icon.</summary>
    public string CurrencyShadow { get; init; } = "";

    /// <summary>Tile background in the upper row of the road.</summary>
    public string CurrencyBG { get; init; } = "";

    /// <summary>Tile background in the lower row of the road.</summary>
    public string CurrencyBGLower { get; init; } = "";
}
