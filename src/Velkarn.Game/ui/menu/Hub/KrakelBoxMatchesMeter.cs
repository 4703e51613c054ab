/*
 * Draws progress toward loot boxes and hands out an earned one. Start hides the whole meter when
 * boxes are switched off; otherwise it builds the markers and starts a routine. That routine waits
 * until no box is left to open, draws the meter once and then asks the manager to hand out the
 * pending box. Construct must come before Start, and Build must have set the bar for markers to
 * appear.
 */
using System.Collections;
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Progression.KrakelBox;

namespace Velkarn.UI.Menu.Hub;

/// <summary>
/// The meter of played matches toward the next loot box: a bar with a box marker at each step (checked
/// once reached), or the countdown while the meter recharges. When it first runs it hands out a box the
/// meter earned, once no other box is waiting.
/// </summary>
public sealed class KrakelBoxMatchesMeter : Component
{
    private KrakelBoxManager? _boxes;
    /// <summary>
    /// Kept in the same order as the configured steps, because Show pairs the two by index.
    /// </summary>
    private readonly List<(Image Marker, Image Check)> _markers = new();
    private readonly List<Image> _separators = new();

    public Image? Fill { get; set; }
    public RectTransform? Bar { get; set; }
    public Text? Countdown { get; set; }

    public void Construct(KrakelBoxManager boxes) => _boxes = boxes;

    protected override void Start()
    {
        if (_boxes == null) return;
        if (!_boxes.Config.EnableKrakelBoxes)
        {
            GameObject.SetActive(false);
            return;
        }

        BuildMarkers();
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        KrakelBoxManager boxes = _boxes!;
        // The meter is neither drawn nor asked for a box while an earlier box is still waiting to
        // be opened.
        yield return new WaitWhile(() => boxes.HasKrakelBoxToOpen);
        // Drawn before the handout, so the player sees the meter as it stood when the box was
        // earned.
        Show(boxes.GetMeter());
        boxes.HandOutPendingBox();
    }

    private void BuildMarkers()
    {
        if (_boxes == null || Bar == null) return;
        int[] steps = _boxes.Config.MatchesToEarnBox;
        // The last step sets the full length of the bar, so the list must not be empty and its
        // largest step should come last.
        int last = steps[^1];
        float width = Bar.SizeDelta.X;
        // One line per match between the ends. With steps 3 and 10 on a bar 500 wide, nine lines
        // stand at 50, 100 and so on up to 450, and the box markers stand at 150 and 500.
        for (int i = 1; i < last; i++)
        {
            Image line = UiFactory.CreateImage(Bar, "Separator", UiSpriteNames.White, new Vector2(3, Bar.SizeDelta.Y - 10), UiPalette.Night with { A = 0.6f });
            line.RaycastTarget = false;
            line.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(width * i / last, 0), new Vector2(3, Bar.SizeDelta.Y - 10));
            _separators.Add(line);
        }

        foreach (int step in steps)
        {
            Image marker = UiFactory.CreateIcon(Bar, "Box", GameSpriteNames.Chest, 64);
            marker.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            marker.RectTransform.SizeDelta = new Vector2(64);
            // The clamp keeps a marker on the bar even if its step is larger than the last one.
            marker.RectTransform.AnchoredPosition = new Vector2(width * Math.Clamp((float)step / last, 0, 1), 0);
            Image check = UiFactory.CreateIcon(marker.Transform, "Check", UiSpriteNames.Check, 40);
            check.RectTransform.Place(new Vector2(1, 0), new Vector2(10, -6), new Vector2(40));
            _markers.Add((marker, check));
        }
    }

    private void Show(KrakelBoxMeter meter)
    {
        if (_boxes == null) return;
        int[] steps = _boxes.Config.MatchesToEarnBox;
        if (Fill != null) Fill.FillAmount = meter.Fill;
        Countdown?.GameObject.SetActive(meter.IsRecharging);
        if (meter.IsRecharging && Countdown != null) Countdown.Value = meter.CountdownText;
        for (int i = 0; i < _markers.Count; i++)
        {
            // A check needs the step to be reached and the meter not to be recharging: with 4
            // matches played, step 3 is checked and step 10 is not.
            _markers[i].Check.GameObject.SetActive(!meter.IsRecharging && meter.MatchesPlayed >= steps[i]);
            // While recharging, the first box marker is hidden, and so is the first separator
            // below.
            _markers[i].Marker.GameObject.SetActive(!(meter.IsRecharging && i == 0));
        }

        // With a last step of 1 there are no separators, hence the count check.
        if (_separators.Count > 0) _separators[0].GameObject.SetActive(!meter.IsRecharging);
    }

    public static KrakelBoxMatchesMeter Build(Transform parent, Vector2 size)
    {
        Image back = UiFactory.CreateImage(parent, "BoxMeter", UiSpriteNames.RoundedRect, size, UiPalette.Night with { A = 0.7f });
        back.RaycastTarget = false;
        KrakelBoxMatchesMeter meter = back.GameObject.AddComponent<KrakelBoxMatchesMeter>();
        Text title = UiFactory.CreateLabel(back.Transform, "Title", "LOOT BOXES", 28);
        title.Bold = true;
        title.Alignment = UiAlignment.Left;
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(20, -6), new Vector2(size.X - 40, 36));
        FillBar bar = MenuKit.Bar(back.Transform, "Bar", new Vector2(size.X - 80, 30), UiPalette.Green);
        bar.RectTransform.Place(new Vector2(0, 0), new Vector2(30, 22), new Vector2(size.X - 80, 30));
        meter.Bar = bar.RectTransform;
        meter.Fill = bar.Fill!;
        meter.Countdown = UiFactory.CreateLabel(bar.Transform, "Countdown", "", 26);
        meter.Countdown.RichText = true;
        meter.Countdown.Bold = true;
        meter.Countdown.RectTransform.StretchToFill();
        // The countdown stays hidden until Show finds the meter recharging.
        meter.Countdown.GameObject.SetActive(false);
        return meter;
    }
}
