using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// A named picture: a source rectangle of a texture, its nine-slice border, and how many of its pixels
/// make one canvas unit. Generated sprites also carry smaller copies (half, quarter, …, drawn from the
/// same shapes) so that an icon drawn small stays smooth instead of shimmering.
/// </summary>
public sealed class Sprite
{
    private readonly RectF[] _levels;

    public Sprite(string name, TextureHandle texture, RectF rect, SpriteBorder border = default, float pixelsPerUnit = 100f)
        : this(name, texture, [rect], border, pixelsPerUnit)
    {
    }

    /// <param name="levels">The full-size source rectangle first, then copies each half the size of the one before.</param>
    internal Sprite(string name, TextureHandle texture, RectF[] levels, SpriteBorder border, float pixelsPerUnit)
    {
        if (levels.Length == 0) throw new ArgumentException("A sprite needs a source rectangle.", nameof(levels));
        Name = name;
        Texture = texture;
        _levels = levels;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    public string Name { get; }
    public TextureHandle Texture { get; }

    /// <summary>Source rectangle of the full-size picture in texture pixels (origin top left).</summary>
    public RectF Rect => _levels[0];

    /// <summary>Nine-slice insets in pixels of the full-size picture.</summary>
    public SpriteBorder Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in canvas units when drawn at its own resolution.</summary>
    public Vector2 NativeSize => new(_levels[0].Width * 100f / PixelsPerUnit, _levels[0].Height * 100f / PixelsPerUnit);

    /// <summary>Number of resolutions held (1 for a plain sprite).</summary>
    public int LevelCount => _levels.Length;

    /// <summary>
    /// The smallest copy that still has at least <paramref name="pixelsPerSourcePixel"/> of the full
    /// picture's detail: for an icon drawn at a quarter of its size, the quarter copy.
    /// </summary>
    internal RectF PickLevel(float pixelsPerSourcePixel, out float levelScale)
    {
        int level = 0;
        float scale = 1f;
        while (level + 1 < _levels.Length && scale * 0.5f >= pixelsPerSourcePixel * 0.98f)
        {
            level++;
            scale *= 0.5f;
        }
        levelScale = scale;
        return _levels[level];
    }

    public override string ToString() => Name;
}
