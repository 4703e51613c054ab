/*
 * Shows loading progress as a filled bar and a whole per cent. CreateTemplate describes the object
 * tree and hands the bar's fill and the label to the view; the loading states then instantiate the
 * template and call SetProgress as time or the scene load advances. Until both parts are assigned,
 * the view accepts progress without showing it and reads back 0 and an empty text.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Presentation.Art;

namespace Velkarn.Infrastructure;

/// <summary>The loading bar with its percentage.</summary>
public sealed class LoadingScreenView : Component
{
    private Image? _progressBar;
    private Text? _progressText;
    /// <summary>
    /// Starts at a number no real progress gives, so the first SetProgress writes the text even
    /// when it is 0%.
    /// </summary>
    private int _shownPercent = int.MinValue;

    /// <summary>Bar filled to <paramref name="normalized"/>, text the whole per cent (truncated) with "%". Not clamped.</summary>
    public void SetProgress(float normalized)
    {
        // The fill follows every call, while the text below moves in whole steps: 0.296 fills
        // 29.6% of the bar and reads "29%".
        if (_progressBar != null) _progressBar.FillAmount = normalized;
        // Called every frame while a scene loads: the text is rebuilt only when the number changes.
        int percent = (int)(normalized * 100);
        if (_progressText == null || percent == _shownPercent) return;
        // Remembered only once a label exists, so a number that arrived without one is not taken
        // as shown.
        _shownPercent = percent;
        _progressText.Value = $"{percent}%";
    }

    public float Progress => _progressBar?.FillAmount ?? 0;
    public string ProgressText => _progressText?.Value ?? "";

    /// <summary>The loading screen: its own canvas above everything, night background, title, bar and percentage.</summary>
    public static Template<LoadingScreenView> CreateTemplate() => new("LoadingScreen", root =>
    {
        ScreenCanvas.AddTo(root, 1000);
        var rootRect = (RectTransform)root.Transform;

        Image background = UiFactory.CreateImage(rootRect, "Background", UiSpriteNames.White, Vector2.Zero, UiPalette.Night);
        background.RectTransform.StretchToFill();
        Image glow = UiFactory.CreateImage(rootRect, "Glow", UiSpriteNames.Glow, new Vector2(1400, 900), UiPalette.PlayerBlue with { A = 0.35f });
        glow.RaycastTarget = false;
        // Glow, title and subtitle share the anchor (0.5, 0.62), so move all three together; bar
        // and hint do the same at 0.22.
        glow.RectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1400, 900));

        Text title = UiFactory.CreateLabel(rootRect, "Title", "VELKARN", 150, UiAlignment.Center, new Vector2(1400, 200));
        title.Bold = true;
        title.OutlineColor = UiPalette.Ink;
        title.OutlineWidth = 6;
        title.RectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1400, 200));
        Text subtitle = UiFactory.CreateText(rootRect, "Subtitle", "ARENA BRAWL", 44, UiPalette.Gold, UiAlignment.Center, new Vector2(1000, 60));
        subtitle.Bold = true;
        subtitle.RectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(0, -120), new Vector2(1000, 60));

        FillBar bar = UiFactory.CreateFillBar(rootRect, "ProgressBar", new Vector2(1100, 56), UiPalette.Gold, value: 0);
        bar.RectTransform.Place(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(1100, 56));
        Text percent = UiFactory.CreateLabel(bar.Transform, "Percent", "0%", 34);
        percent.Bold = true;
        percent.RectTransform.StretchToFill();
        Text hint = UiFactory.CreateText(rootRect, "Hint", "Tip: break crates to find health pick-ups", 30, UiPalette.TextMuted, UiAlignment.Center, new Vector2(1400, 50));
        hint.RectTransform.Place(new Vector2(0.5f, 0.22f), new Vector2(0, -70), new Vector2(1400, 50));

        LoadingScreenView view = root.AddComponent<LoadingScreenView>();
        // SetProgress drives the inner fill, not the FillBar around it. The private fields can be
        // set here because the template is built inside the view's own class.
        view._progressBar = bar.Fill;
        view._progressText = percent;
    }, useRectTransform: true);
}
