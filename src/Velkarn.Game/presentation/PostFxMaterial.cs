using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation;

/// <summary>
/// A screen-wide colour grade laid over the rendered scene: a wash that runs from <see cref="Top"/>
/// to <see cref="Bottom"/> (the same colour twice gives an even tint; alpha is the strength).
/// </summary>
public sealed record PostFxMaterial(Color Top, Color Bottom);
