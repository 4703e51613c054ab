using System.Collections;
using Velkarn.Engine.Core;

namespace Velkarn.Tutorial;

/// <summary>
/// The control lesson's script. The scripted steps (camera fly-in, moving, shooting props, the boss)
/// arrive with the lesson itself; until then the lesson ends at once and the new player goes straight
/// to the first team match.
/// </summary>
public class Tutorial : Component
{
    public event Action? OnControlTutorFinished;

    public virtual void StartTutor() => StartRoutine(FinishNextFrame());

    private IEnumerator FinishNextFrame()
    {
        yield return null;
        OnControlTutorFinished?.Invoke();
    }

    protected void RaiseControlTutorFinished() => OnControlTutorFinished?.Invoke();
}
