/*
 * Tests the counting reward numbers of the result screens, both a single count and the full
 * sequence of four. The counters are routines, so the tests start them on a host component and
 * step the world's clock, reading the text fields in between. A single count lasts half a second;
 * the sequence waits three seconds and then runs the counts one after another with pauses. Sounds
 * are optional, and a fake manager counts the ticks where they matter.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match.Results;

namespace Velkarn.Game.Tests.UI.Match.Results;

public class RewardCountersTests
{
    /// <summary>
    /// An empty component whose only job is to have something to start routines on.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The fields start as empty text, so a counter that has not begun ("") can be told from one
    /// standing at zero ("+0"). The caller owns the returned world and must dispose it.
    /// </summary>
    private static (MatchWorld match, Host host, RewardCounters counters) Rig()
    {
        var match = new MatchWorld();
        Host host = match.World.CreateUIObject("Host", match.Canvas.Transform).AddComponent<Host>();
        Text Field(string name)
        {
            Text text = match.World.CreateUIObject(name, host.Transform).AddComponent<Text>();
            text.Value = "";
            return text;
        }
        var counters = new RewardCounters
        {
            TrophiesField = Field("Trophies"),
            WinTokensField = Field("Win"),
            KillsTokensField = Field("Kills"),
            TotalTokensField = Field("Total"),
        };
        return (match, host, counters);
    }

    [Fact]
    public void A_counter_to_zero_shows_plus_zero_and_ticks_only_on_its_first_frame()
    {
        var (match, host, counters) = Rig();
        using var _ = match;
        var sounds = new FakeSoundManager();
        host.StartRoutine(RewardCounters.CountUp(match.World.Time, counters.TrophiesField, 0, sounds, sounds.SoundsConfig));
        // The field is filled before any frame has run, so the routine must run up to its first
        // wait as soon as it is started.
        Assert.Equal("+0", counters.TrophiesField.Value);
        match.Seconds(0.6f);
        Assert.Equal("+0", counters.TrophiesField.Value);
        Assert.Equal(1, sounds.Count(sounds.SoundsConfig.ScoreTick));
    }

    [Fact]
    public void A_negative_amount_counts_down_from_plus_zero()
    {
        var (match, host, counters) = Rig();
        using var _ = match;
        var seen = new List<string>();
        host.StartRoutine(RewardCounters.CountUp(match.World.Time, counters.TrophiesField, -3, null, null));
        for (int i = 0; i < 30; i++)
        {
            // Only changes are recorded, so frames that repeat a value collapse into one entry and
            // the list shows the order of the steps.
            if (seen.Count == 0 || seen[^1] != counters.TrophiesField.Value) seen.Add(counters.TrophiesField.Value);
            match.Frames(1);
        }
        Assert.Equal(["+0", "-1", "-2", "-3"], seen);
    }

    [Fact]
    public void The_count_runs_in_real_time_ticks_on_every_change_and_ends_on_its_target()
    {
        var (match, host, counters) = Rig();
        using var _ = match;
        var sounds = new FakeSoundManager();
        // With game time stopped, only a count driven by real time can finish.
        match.World.Time.TimeScale = 0f;
        var seen = new List<string>();
        Routine routine = host.StartRoutine(RewardCounters.CountUp(match.World.Time, counters.TrophiesField, 20, sounds, sounds.SoundsConfig));
        // The cap of 20 frames of 0.05 s is one second, twice the length of the count, so a
        // routine that never ends fails the check below instead of hanging the test.
        for (int frame = 0; frame < 20 && routine.IsRunning; frame++)
        {
            if (seen.Count == 0 || seen[^1] != counters.TrophiesField.Value) seen.Add(counters.TrophiesField.Value);
            match.Frames(1, 0.05f);
        }
        // The loop ends together with the routine, before it can record the value written in that
        // last frame, so it is added here.
        seen.Add(counters.TrophiesField.Value);

        Assert.False(routine.IsRunning, "half a second of real time finishes the count while the game is paused");
        Assert.Equal("+0", seen[0]);
        Assert.Equal("+20", counters.TrophiesField.Value);
        // One tick belongs to each distinct value, the opening +0 included.
        Assert.Equal(seen.Distinct().Count(), sounds.Count(sounds.SoundsConfig.ScoreTick));
        Assert.Equal(11, seen.Distinct().Count()); // +0, then every 0.05 s frame of the half second
    }

    [Fact]
    public void The_four_counters_follow_each_other_after_three_seconds()
    {
        var (match, host, counters) = Rig();
        using var _ = match;
        var data = new MatchData { TrophiesRewarded = 8, TokensRewardedByMatch = 5, PlayerKillsCount = 2, TokensRewardedTotal = 7 };
        host.StartRoutine(counters.Play(match.World.Time, data, null, null));

        // 2.98 s is just short of the three second wait, so even the first field is still empty.
        match.Seconds(2.98f);
        Assert.Equal("", counters.TrophiesField.Value);
        // At 3.58 s the first count, from 3 to 3.5 s, is over, while the second starts only at 4 s
        // after the pause.
        match.Seconds(0.6f);
        Assert.Equal("+8", counters.TrophiesField.Value);
        Assert.Equal("", counters.WinTokensField.Value);

        // 3 s + 4 counts of 0.5 s + 3 pauses of 0.5 s, a frame per counter at most.
        match.Seconds(6.5f - 3.58f + 4 * MatchWorld.FRAME);
        Assert.Equal(("+8", "+5", "+2", "+7"),
            (counters.TrophiesField.Value, counters.WinTokensField.Value, counters.KillsTokensField.Value, counters.TotalTokensField.Value));
    }
}
