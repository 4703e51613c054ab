using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Content;

/// <summary>
/// The body a fighter template is built with: proportions and parts. Colours come from the skin,
/// so two skins of one fighter share the figure and differ in paint.
/// </summary>
public sealed class FigureConfig
{
    public const float MIN_HEIGHT = 1.1f;
    public const float MAX_HEIGHT = 2.2f;
    public const float MIN_WIDTH = 0.6f;
    public const float MAX_WIDTH = 1.6f;

    /// <summary>Height from the feet to the top of the head, world units.</summary>
    public float Height { get; init; } = 1.5f;

    /// <summary>Bulk of the body: 1 is an average build, more is broader.</summary>
    public float Width { get; init; } = 1f;

    public FigureHead Head { get; init; } = FigureHead.Sphere;

    public FigureCrest Crest { get; init; } = FigureCrest.None;

    public FigureWeapon Weapon { get; init; } = FigureWeapon.Blaster;

    /// <summary>Armour plates on the shoulders.</summary>
    public bool ShoulderPads { get; init; }

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        ConfigChecks.FiniteInRange(context, "height", Height, MIN_HEIGHT, MAX_HEIGHT);
        ConfigChecks.FiniteInRange(context, "width", Width, MIN_WIDTH, MAX_WIDTH);
        context.Defined("head", Head);
        context.Defined("crest", Crest);
        context.Defined("weapon", Weapon);
    }
}
