using System.Text.Json.Serialization;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;

namespace Velkarn.Profile.Configs;

/// <summary>
/// One fighter of the roster: its stats, skins, weapon and projectile, and how the player gets it
/// (revealed at <see cref="TrophiesUnlockCost"/> trophies, then bought for <see cref="UnlockCosts"/>
/// or unlocked free when that is empty).
/// </summary>
public sealed class CharacterMetaConfig : UniqueConfigAsset
{
    /// <summary>Most skins a fighter may have: the size of the saved skin flags.</summary>
    public const int MAX_SKINS = 10;

    public CharacterStatsConfig CharacterStats { get; init; } = new();

    /// <summary>The fighter's skins in order; index 0 is the default skin.</summary>
    public CharacterSkin[] Skins { get; init; } = [];

    /// <summary>The weapon, as shown by the character screens and used by bots; the fighter template's weapon fires the same record.</summary>
    public WeaponConfig WeaponConfig { get; init; } = new();

    /// <summary>The projectile of <see cref="WeaponConfig"/>.</summary>
    public ProjectileConfig ProjectileConfig { get; init; } = new();

    /// <summary>Price to unlock; empty for a fighter unlocked free once revealed.</summary>
    public CurrencyAmount[] UnlockCosts { get; init; } = [];

    /// <summary>Only its value is used: the trophy count at which the fighter is revealed.</summary>
    public CurrencyAmount TrophiesUnlockCost { get; init; }

    /// <summary>Name of the sound clip played as the fighter's row is selected; none when null.</summary>
    public string? TapSound { get; init; }

    /// <summary>Whether the fighter costs nothing to unlock.</summary>
    [JsonIgnore]
    public bool IsFree => UnlockCosts.Length == 0;

    /// <summary>Reports what the roster, the screens and the fighter cannot work with.</summary>
    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.NotEmpty("guid", Guid.Value);

        if (context.NotNull("characterStats", CharacterStats)) CharacterStats.Validate(context.Entry("characterStats"));

        if (context.NotNull("skins", Skins))
        {
            context.Check(
                Skins.Length is >= 1 and <= MAX_SKINS,
                "skins",
                $"must have between 1 and {MAX_SKINS} skins (has {Skins.Length})");
            var skins = context.Entry("skins");
            for (var i = 0; i < Skins.Length; i++)
            {
                var skin = skins.Index(i);
                if (Skins[i] is null)
                {
                    skin.Error("is missing");
                }
                else
                {
                    Skins[i].Validate(skin);
                }
            }
        }

        var weaponType = ProjectileTypes.Linear;
        if (context.NotNull("weaponConfig", WeaponConfig))
        {
            WeaponConfig.Validate(context.Entry("weaponConfig"));
            weaponType = WeaponConfig.ProjectileType;
        }

        if (context.NotNull("projectileConfig", ProjectileConfig)) ProjectileConfig.Validate(context.Entry("projectileConfig"), weaponType);

        CurrencyAmount.ValidatePrice(context.Entry("unlockCosts"), UnlockCosts);
        if (context.Finite("trophiesUnlockCost.value", TrophiesUnlockCost.Value))
        {
            context.NotNegative("trophiesUnlockCost.value", TrophiesUnlockCost.Value);
        }

        if (TapSound is not null) context.NotEmpty("tapSound", TapSound);
    }

    /// <summary>The identity, as log lines show the fighter.</summary>
    public override string ToString() => Guid.Value;
}
