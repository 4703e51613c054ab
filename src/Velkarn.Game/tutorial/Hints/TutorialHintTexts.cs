namespace Velkarn.Tutorial.Hints;

/// <summary>
/// Every word and glyph the lesson's hints show, by what they teach and the controls in use — the one
/// place to reword a hint or to add another kind of controls.
/// </summary>
public static class TutorialHintTexts
{
    public const string READY_TITLE = "Weapons ready!";
    public const string READY_KEYBOARD = "Click to start shooting";
    public const string READY_TOUCH = "Touch the screen to start shooting";
    public const string END_TITLE = "Training complete!";
    public const string END_SUBTITLE = "Now for a real match";

    /// <summary>The number of practice targets the shooting goal counts.</summary>
    public const int TARGET_COUNT = 4;

    private static readonly TutorialHintText KeyboardMove = new("Break the barrels", "Move with WASD",
        [new(HintGlyphKind.Key, "W"), new(HintGlyphKind.Key, "A"), new(HintGlyphKind.Key, "S"), new(HintGlyphKind.Key, "D")]);

    private static readonly TutorialHintText KeyboardShoot = new("Shoot the targets", "Click to fire at the targets", [new(HintGlyphKind.MouseLeft)]);

    private static readonly TutorialHintText KeyboardSuper = new("Defeat the boss", "Right-click to unleash your super on the boss",
        [new(HintGlyphKind.MouseRight)]);

    private static readonly TutorialHintText TouchMove = new("Break the barrels", "Drag the left stick to move", [new(HintGlyphKind.Stick, "MOVE")]);

    private static readonly TutorialHintText TouchShoot = new("Shoot the targets", "Tap the right stick to fire at the targets",
        [new(HintGlyphKind.Stick, "FIRE")]);

    private static readonly TutorialHintText TouchSuper = new("Defeat the boss", "Drag the super stick and let go to unleash it on the boss",
        [new(HintGlyphKind.Stick, "SUPER")]);

    public static TutorialHintText For(TutorialHintKind kind, HintDevice device) => (kind, device) switch
    {
        (TutorialHintKind.Move, HintDevice.Keyboard) => KeyboardMove,
        (TutorialHintKind.Shoot, HintDevice.Keyboard) => KeyboardShoot,
        (TutorialHintKind.Super, HintDevice.Keyboard) => KeyboardSuper,
        (TutorialHintKind.Move, HintDevice.Touch) => TouchMove,
        (TutorialHintKind.Shoot, HintDevice.Touch) => TouchShoot,
        (TutorialHintKind.Super, HintDevice.Touch) => TouchSuper,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), $"No hint for {kind} with {device}."),
    };

    /// <summary>The shooting goal with the targets already down, e.g. "Shoot the targets  2/4".</summary>
    public static string TargetsGoal(string goal, int down) => $"{goal}  {Math.Clamp(down, 0, TARGET_COUNT)}/{TARGET_COUNT}";

    public static string ReadySubtitle(HintDevice device) => device == HintDevice.Touch ? READY_TOUCH : READY_KEYBOARD;
}
