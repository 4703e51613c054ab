using System.Text.Json.Serialization;
using Velkarn.Engine.Content;
using Velkarn.Engine.Rendering;
using Velkarn.Profile;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>
/// One look of a fighter kind. Fighters are built from primitives, so a skin is the fighter
/// template to build plus the colours to paint it with. Its index in the fighter's skin list is
/// the skin index used by the roster and the fighter factory. Compared by reference: each skin is
/// loaded once and shared.
/// </summary>
public sealed class CharacterSkin
{
    /// <summary>Name of the fighter template built for this skin.</summary>
    public string TemplateReference { get; init; } = string.Empty;

    /// <summary>
    /// Name of the fighter template record (body, health, energy, sounds) this skin paints, when
    /// several skins share one body; null when it is the record named <see cref="TemplateReference"/>.
    /// </summary>
    public string? Body { get; init; }

    /// <summary>The template record this skin is built from: <see cref="Body"/>, else <see cref="TemplateReference"/>.</summary>
    [JsonIgnore]
    public string BodyName => Body ?? TemplateReference;

    /// <summary>Name of the icon shown in skin lists; null when the icon is drawn from the colours.</summary>
    public string? Icon { get; init; }

    /// <summary>The text-table term of the skin's name; the first skin's name is the fighter's.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>The text-table term of the skin's description.</summary>
    public string? Description { get; init; }

    /// <summary>Main body colour.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color PrimaryColor { get; init; } = Color.White;

    /// <summary>Colour of the second body part (limbs, trim).</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color SecondaryColor { get; init; } = Color.Gray;

    /// <summary>Small highlights (eyes, weapon glow).</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color AccentColor { get; init; } = Color.White;

    /// <summary>Price of the skin; empty for a skin that is never sold.</summary>
    public CurrencyAmount[] UnlockCosts { get; init; } = [];

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.NotEmpty("templateReference", TemplateReference);
        context.NotEmpty("name", Name);
        if (Body is not null) context.NotEmpty("body", Body);
        if (Icon is not null) context.NotEmpty("icon", Icon);
        Visible(context, "primaryColor", PrimaryColor);
        Visible(context, "secondaryColor", SecondaryColor);
        Visible(context, "accentColor", AccentColor);
        CurrencyAmount.ValidatePrice(context.Entry("unlockCosts"), UnlockCosts);
    }

    public override string ToString() => Name;

    private static void Visible(ValidationContext context, string entry, Color color) =>
        context.Check(color.A > 0, entry, "is fully transparent");
}
