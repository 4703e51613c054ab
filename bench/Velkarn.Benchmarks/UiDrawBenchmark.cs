using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.Benchmarks;

/// <summary>
/// One frame of a busy menu screen on headless graphics: 60 widgets (nine-slice panels, icons, filled bars,
/// plain rounded boxes, buttons with tints, a masked strip under a layout group) and 40 lines of text (rich
/// text with colours and inline icons, wrapped, aligned, some with shadows). <see cref="Draw"/> is the
/// canvas's layout pass and drawing; <see cref="Frame"/> adds the loop and the event system with a moving
/// mouse. Both must allocate nothing once the screen is steady.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiDrawBenchmark
{
    private EngineWorld _world = null!;
    private ScriptedInputDevice _input = null!;
    private Image[] _bars = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _input = new ScriptedInputDevice();
        _world = new EngineWorld(new EngineOptions { Graphics = new NullGraphics(1920, 1080), InputDevice = _input, UiArt = GameArt.Book });
        Canvas canvas = UiFactory.CreateScreenCanvas(_world, "Menu");
        Transform root = canvas.Transform;
        var bars = new List<Image>();

        // 10 cards: panel, icon, bar back and fill, button = 5 images, and 2 text lines (title, button label) each.
        for (int i = 0; i < 10; i++)
        {
            Image card = Place(UiFactory.CreatePanel(root, "Card " + i, Vector2.Zero), 40 + i % 5 * 370, 60 + i / 5 * 330, 290, 310);
            UiFactory.CreateIcon(card.Transform, "Icon", GameArt.IconOrder[i % 5], 96).RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(96, 96));
            FillBar bar = UiFactory.CreateFillBar(card.Transform, "Bar", new Vector2(240, 30), UiPalette.PlayerBlue, null, i / 10f);
            bar.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(240, 30));
            bars.Add(bar.Fill!);
            Button button = UiFactory.CreateButton(card.Transform, "Buy", $"<sprite=1> {i * 10 + 20}", GameSpriteNames.ButtonGold, new Vector2(200, 70), 32);
            button.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(200, 70));
            Text title = UiFactory.CreateText(card.Transform, "Title", $"Offer <color=#C9810F>{i + 1}</color>", 30, UiPalette.Ink);
            title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -126), new Vector2(260, 40));
        }

        // A masked strip (its viewport catches drags) of 7 tiles laid out by a row group: 8 images.
        RectTransform strip = UiFactory.CreateScrollStrip(root, "Strip", new Vector2(1800, 120), 12, out RectTransform content);
        strip.Place(new Vector2(0, 0), new Vector2(40, 280), new Vector2(1800, 120));
        for (int i = 0; i < 7; i++)
        {
            Image tile = UiFactory.CreateImage(content, "Tile " + i, UiSpriteNames.RoundedRect, new Vector2(260, 110), UiPalette.Night);
            tile.CornerRadius = 12;
        }

        // 2 plain rounded boxes behind 20 wrapped, aligned, shadowed rich text lines.
        Image left = Place(UiFactory.CreateImage(root, "Log", null, Vector2.Zero, UiPalette.Night with { A = 0.8f }), 40, 740, 900, 300);
        left.CornerRadius = 16;
        Image right = Place(UiFactory.CreateImage(root, "Log 2", null, Vector2.Zero, UiPalette.Night with { A = 0.8f }), 980, 740, 900, 300);
        right.CornerRadius = 16;
        for (int i = 0; i < 20; i++)
        {
            Transform parent = i % 2 == 0 ? left.Transform : right.Transform;
            Text line = UiFactory.CreateLabel(parent, "Line " + i,
                $"<sprite name=Trophy> Player <color=#6CBBFF>{i}</color> beat <color=#FF8275>Rook</color> for <color=#FFE383>+{i * 3}</color> <sprite=0>",
                22, i % 3 == 0 ? UiAlignment.Left : UiAlignment.Right, new Vector2(860, 22));
            line.RectTransform.Place(new Vector2(0, 1), new Vector2(20, -10 - i / 2 * 22), new Vector2(860, 22));
            line.WrapText = i % 4 != 0;
            line.Overflow = i % 5 == 0 ? TextOverflow.Ellipsis : TextOverflow.Overflow;
        }

        int widgets = _world.FindObjectsOfType<Image>().Count, lines = _world.FindObjectsOfType<Text>().Count;
        if (widgets != 60 || lines != 40) throw new InvalidOperationException($"The screen has {widgets} widgets and {lines} text lines, not 60 and 40.");
        _bars = [.. bars];
        _world.TickAndRender(0.016f);
        _world.TickAndRender(0.016f);
    }

    private static Image Place(Image image, float x, float y, float w, float h)
    {
        image.RectTransform.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return image;
    }

    /// <summary>Layout and drawing of the steady screen.</summary>
    [Benchmark]
    public void Draw() => _world.Render();

    /// <summary>A whole frame with the mouse moving over the cards and the bars filling.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        _input.MousePosition = new Vector2(100 + _frame % 1700, 200 + _frame % 600);
        _bars[_frame % _bars.Length].FillAmount = _frame % 100 / 100f;
        _world.TickAndRender(0.016f);
    }
}
