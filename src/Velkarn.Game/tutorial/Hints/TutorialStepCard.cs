using Velkarn.Engine.Core;

namespace Velkarn.Tutorial.Hints;

/// <summary>
/// A card that belongs to a stretch of the lesson: it leaves once the step passes <see cref="HideAfterStep"/>
/// (the ready card goes at the first press), and the card in <see cref="ShowAtStep"/> comes in when
/// the lesson reaches that step (the closing card when the boss falls). Sits on an object that stays active.
/// </summary>
public sealed class TutorialStepCard : Component
{
    /// <summary>The card this watches.</summary>
    public GameObject? Card { get; set; }

    /// <summary>Hide the card once the step is above this; 0 never.</summary>
    public int HideAfterStep { get; set; }

    /// <summary>Show the card once the step reaches this; 0 never.</summary>
    public int ShowAtStep { get; set; }

    /// <summary>
    /// Real seconds a card stays up at least once shown, so it is read even when the step moves on at
    /// once (a phone player's finger is still on the stick when shooting is unlocked).
    /// </summary>
    public float MinimumSeconds { get; set; } = 1.5f;

    private double _shownSince = double.NaN;

    protected override void Update()
    {
        if (Card == null) return;
        int step = Tutorial.TutorialStep;
        double now = Time.UnscaledTime;
        if (!Card.ActiveSelf) _shownSince = double.NaN;
        else if (double.IsNaN(_shownSince)) _shownSince = now;
        bool readLongEnough = !double.IsNaN(_shownSince) && now - _shownSince >= MinimumSeconds;
        if (HideAfterStep > 0 && step > HideAfterStep && Card.ActiveSelf && readLongEnough) Card.SetActive(false);
        if (ShowAtStep > 0 && step >= ShowAtStep && !Card.ActiveSelf)
        {
            Card.SetActive(true);
            ShowAtStep = 0;
        }
    }
}
