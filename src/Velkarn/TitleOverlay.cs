/*
 * Draws a title panel at the top left of the window and a hint panel at the bottom right. Enabling
 * the component registers it with the world as an overlay and disabling it takes it out again. No
 * layout is kept between calls: DrawOverlay works out sizes, fonts and positions from the current
 * width and height, so a resized window or a changed text needs no extra step.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.App;

/// <summary>The game's name and a subtitle over the boot scene, scaled with the window height.</summary>
public sealed class TitleOverlay : Component, IOverlayDrawer
{
    private static readonly Color _panel = new(0.08f, 0.09f, 0.12f, 0.55f);
    private static readonly Color _shadow = new(0, 0, 0, 0.6f);
    private static readonly Color _titleColor = new(1f, 0.97f, 0.92f);
    private static readonly Color _subtitleColor = new(0.95f, 0.84f, 0.66f);
    private static readonly Color _hintColor = new(1f, 1f, 1f, 0.8f);

    public string Title { get; set; } = "Velkarn";
    public string Subtitle { get; set; } = "arena shooter · engine preview";
    public string Hint { get; set; } = "F11 or Alt+Enter: fullscreen";

    public int SortOrder => 100;

    protected override void OnEnable() => World.AddOverlay(this);
    protected override void OnDisable() => World.RemoveOverlay(this);

    public void DrawOverlay(IGraphics graphics)
    {
        // A height of 1080 gives 1.5, hence a title of 108; below 360 the floor of 0.5 stops the
        // text from shrinking further.
        float scale = MathF.Max(graphics.Height / 720f, 0.5f);
        // Rounded here so that the casts to int below lose nothing and the font requested matches
        // the size drawn.
        float titleSize = MathF.Round(72 * scale), subtitleSize = MathF.Round(26 * scale), hintSize = MathF.Round(20 * scale);
        FontHandle titleFont = graphics.GetFont((int)titleSize);
        FontHandle subtitleFont = graphics.GetFont((int)subtitleSize);
        FontHandle hintFont = graphics.GetFont((int)hintSize);

        Vector2 titleExtent = graphics.MeasureText(titleFont, Title, titleSize);
        Vector2 subtitleExtent = graphics.MeasureText(subtitleFont, Subtitle, subtitleSize);
        float pad = 18 * scale;
        var origin = new Vector2(32 * scale, 28 * scale);
        float width = MathF.Max(titleExtent.X, subtitleExtent.X) + 2 * pad;
        // The last 4 * scale is the gap between the two texts; subtitleAt adds the same amount, so
        // change both together.
        float height = titleExtent.Y + subtitleExtent.Y + 2 * pad + 4 * scale;
        var panel = new RectF(origin.X, origin.Y, width, height);
        graphics.DrawRectRounded(panel, 14 * scale, _panel);

        var titleAt = new Vector2(origin.X + pad, origin.Y + pad);
        graphics.DrawText(titleFont, Title, titleAt + new Vector2(0, 3 * scale), titleSize, _shadow);
        graphics.DrawText(titleFont, Title, titleAt, titleSize, _titleColor);
        var subtitleAt = new Vector2(titleAt.X + 2 * scale, titleAt.Y + titleExtent.Y + 4 * scale);
        graphics.DrawText(subtitleFont, Subtitle, subtitleAt, subtitleSize, _subtitleColor);

        Vector2 hintExtent = graphics.MeasureText(hintFont, Hint, hintSize);
        float hintPad = 10 * scale;
        // Worked back from the corner, so the panel, hintPad larger on each side, ends 24 * scale
        // from the right edge and 20 * scale from the bottom.
        var hintAt = new Vector2(graphics.Width - hintExtent.X - 24 * scale - hintPad, graphics.Height - hintExtent.Y - 20 * scale - hintPad);
        graphics.DrawRectRounded(new RectF(hintAt.X - hintPad, hintAt.Y - hintPad, hintExtent.X + 2 * hintPad, hintExtent.Y + 2 * hintPad), 8 * scale, _panel);
        graphics.DrawText(hintFont, Hint, hintAt, hintSize, _hintColor);
    }
}
