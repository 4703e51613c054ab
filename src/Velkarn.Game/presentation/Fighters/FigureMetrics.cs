using Velkarn.Core.Fighters.Content;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// The measurements of a figure, derived from its <see cref="FigureConfig"/>: where the hips,
/// shoulders and head sit and how big each part is. The match figure and its thrown pieces share
/// them, so the pieces start where the parts were.
/// </summary>
public readonly record struct FigureMetrics
{
    /// <summary>Height of the projectile spawn point above the feet: the weapon is held there.</summary>
    public const float WEAPON_HEIGHT = 0.5f;

    public FigureMetrics(FigureConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Height = config.Height;
        Width = config.Width;
        LegLength = 0.34f * Height;
        LegRadius = 0.075f * Width + 0.02f;
        LegSpacing = 0.12f * Width;
        TorsoHeight = 0.33f * Height;
        TorsoWidth = 0.46f * Width;
        TorsoDepth = 0.3f * Width;
        HeadSize = 0.33f * Height;
        ArmLength = 0.3f * Height;
        ArmRadius = 0.06f * Width + 0.02f;
        ArmSpacing = TorsoWidth / 2f + ArmRadius + 0.01f;
        BodyRadius = Math.Clamp(0.38f * Width, 0.32f, 0.55f);
    }

    public float Height { get; }
    public float Width { get; }
    public float LegLength { get; }
    public float LegRadius { get; }
    public float LegSpacing { get; }
    public float TorsoHeight { get; }
    public float TorsoWidth { get; }
    public float TorsoDepth { get; }
    public float HeadSize { get; }
    public float ArmLength { get; }
    public float ArmRadius { get; }
    public float ArmSpacing { get; }

    /// <summary>Radius of the fighter's collider and selection ring.</summary>
    public float BodyRadius { get; }

    public float HipHeight => LegLength;

    public float ShoulderHeight => LegLength + TorsoHeight * 0.88f;

    public float NeckHeight => LegLength + TorsoHeight;

    /// <summary>Where the overhead widgets sit above the feet.</summary>
    public float OverheadHeight => Height + 0.35f;
}
