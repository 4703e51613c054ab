using Velkarn.Engine.Core;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match;

/// <summary>The victory screen of a finished match.</summary>
public abstract class MatchResultScreen : Component
{
    /// <summary>The player chose to leave the screen.</summary>
    public event Action? OnContinueClicked;

    /// <summary>Fills the screen with the finished match's record and starts its animation.</summary>
    public abstract void Open(MatchData data);

    protected void RaiseContinueClicked() => OnContinueClicked?.Invoke();
}
