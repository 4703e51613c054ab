using System.Collections;
using Velkarn.Audio;
using Velkarn.Engine.Routines;
using Velkarn.Engine.Time;
using Velkarn.Engine.UI;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match.Results;

/// <summary>
/// The four counters of a victory screen and their animation: a pause, then trophies, match tokens,
/// elimination tokens and the token total, one after another. Every wait is real time, so the count
/// runs at normal speed whatever the time scale.
/// </summary>
public sealed class RewardCounters
{
    public const float START_DELAY = 3f;
    public const float BETWEEN_DELAY = 0.5f;

    private static readonly WaitForSecondsRealtime StartWait = new(START_DELAY);
    private static readonly WaitForSecondsRealtime BetweenWait = new(BETWEEN_DELAY);

    public Text TrophiesField { get; set; } = null!;
    public Text WinTokensField { get; set; } = null!;
    public Text KillsTokensField { get; set; } = null!;
    public Text TotalTokensField { get; set; } = null!;

    public IEnumerator Play(GameTime time, MatchData data, ISoundManager? soundManager, SoundsConfig? sounds)
    {
        yield return StartWait;
        yield return CountUp(time, TrophiesField, data.TrophiesRewarded, soundManager, sounds);
        yield return BetweenWait;
        yield return CountUp(time, WinTokensField, data.TokensRewardedByMatch, soundManager, sounds);
        yield return BetweenWait;
        yield return CountUp(time, KillsTokensField, data.PlayerKillsCount, soundManager, sounds);
        yield return BetweenWait;
        yield return CountUp(time, TotalTokensField, data.TokensRewardedTotal, soundManager, sounds);
    }

    /// <summary>Counts <paramref name="field"/> to <paramref name="target"/> over half a second, ticking on every change.</summary>
    public static IEnumerator CountUp(GameTime time, Text field, int target, ISoundManager? soundManager, SoundsConfig? sounds)
    {
        float t = CountUpText.DURATION;
        int last = int.MinValue;
        while (true)
        {
            t -= time.UnscaledDeltaTime;
            int shown = CountUpText.Shown(target, t);
            if (shown != last)
            {
                last = shown;
                string text = CountUpText.Format(shown);
                if (!string.Equals(text, field.Value, StringComparison.Ordinal))
                {
                    field.Value = text;
                    if (sounds != null) soundManager?.PlayOneShot(sounds.ScoreTick, 1f);
                }
            }
            if (t <= 0) yield break;
            yield return null;
        }
    }
}
