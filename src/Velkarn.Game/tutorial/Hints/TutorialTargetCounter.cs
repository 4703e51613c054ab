using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.Tutorial.Hints;

/// <summary>Keeps the shooting goal's count of targets down up to date ("Shoot the targets  2/4").</summary>
public sealed class TutorialTargetCounter : Component
{
    // Steps 8 to 11 come with the four targets.
    private const int STEP_BEFORE_FIRST_TARGET = 7;

    private int _shown = -1;

    public Text? Label { get; set; }
    public string Goal { get; set; } = "";

    public static int TargetsDown(int step) => Math.Clamp(step - STEP_BEFORE_FIRST_TARGET, 0, TutorialHintTexts.TARGET_COUNT);

    protected override void Update()
    {
        int down = TargetsDown(Tutorial.TutorialStep);
        if (down == _shown || Label == null) return;
        _shown = down;
        Label.Value = TutorialHintTexts.TargetsGoal(Goal, down);
    }
}
