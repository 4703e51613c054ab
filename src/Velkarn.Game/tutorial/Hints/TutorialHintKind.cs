namespace Velkarn.Tutorial.Hints;

/// <summary>What a lesson hint teaches.</summary>
public enum TutorialHintKind
{
    Move = 0,
    Shoot = 1,
    Super = 2,
}
