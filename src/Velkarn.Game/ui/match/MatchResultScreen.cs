using Velkarn.Engine.Core;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match;

/// <summary>The victory screen of a finished match.</summary>
public abstract class MatchResultScreen : Component
{
    /// <summary>The player chose to leave the screen.</summary>
    public event Action? OnContinueClicked;

    /// <summary>The player asked to watch the finished match again ("WATCH REPLAY").</summary>
    public event Action? OnWatchReplayClicked;

    /// <summary>Shows or hides "WATCH REPLAY" (hidden when the match has no replay to watch).</summary>
    public virtual void OfferReplay(bool offered)
    {
    }

    /// <summary>Fills the screen with the finished match's record and starts its animation.</summary>
    public abstract void Open(MatchData data);

    protected void RaiseContinueClicked() => OnContinueClicked?.Invoke();

    protected void RaiseWatchReplayClicked() => OnWatchReplayClicked?.Invoke();
}
