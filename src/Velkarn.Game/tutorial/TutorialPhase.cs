namespace Velkarn.Tutorial;

/// <summary>How far a new player got through the tutorial (saved as "TutorialPhase").</summary>
public enum TutorialPhase
{
    Control = 0,
    Fight = 1,
    Done = 2,
}
