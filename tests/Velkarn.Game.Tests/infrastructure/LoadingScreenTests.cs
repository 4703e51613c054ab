/*
 * Checks the loading bar on its own, in a bare world without the rest of the game. One test sets
 * the progress by hand and reads the text; the others run the one-second fill as a routine on a
 * host component and tick the world in steps of 0.1 s. The view is the only link between fill and
 * test, so its progress is sampled after the ticks.
 */
using System.Collections;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation.Art;

namespace Velkarn.Game.Tests.Infrastructure;

public sealed class LoadingScreenTests
{
    /// <summary>
    /// Empty, because all it has to do is carry a routine.
    /// </summary>
    private sealed class Host : Component { }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.05f, "5%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void Progress_shows_the_whole_per_cent_truncated(float value, string text)
    {
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        LoadingScreenView view = LoadingScreenView.CreateTemplate().Instantiate(world);
        view.SetProgress(value);
        // 0.999 is the telling case: rounding would show 100% before the loading is complete,
        // truncating keeps it at 99%.
        Assert.Equal(text, view.ProgressText);
        Assert.Equal(value, view.Progress, 5);
    }

    [Fact]
    public void The_one_second_fill_starts_at_0_grows_with_play_time_and_ends_at_1()
    {
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        LoadingScreenView view = LoadingScreenView.CreateTemplate().Instantiate(world);
        Host host = world.CreateObject("Host").AddComponent<Host>();
        bool done = false;
        // Wraps the fill so that the flag is set only after the fill has run to its end.
        IEnumerator Run()
        {
            yield return LoadingFill.OneSecond(world, view);
            done = true;
        }

        host.StartRoutine(Run());
        // The first sample is taken before any tick and so holds the start value. The cap of 200
        // samples stops a fill that never ends.
        var seen = new List<float> { view.Progress };
        while (!done && seen.Count < 200)
        {
            world.Tick(0.1f);
            seen.Add(view.Progress);
        }

        Assert.Equal(0f, seen[0]);
        Assert.True(done);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(11, seen.Count); // the start and ten frames of 0.1 s
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"the bar went back at frame {i}");
    }

    [Fact]
    public void The_fill_waits_while_the_game_is_paused()
    {
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        LoadingScreenView view = LoadingScreenView.CreateTemplate().Instantiate(world);
        world.CreateObject("Host").AddComponent<Host>().StartRoutine(LoadingFill.OneSecond(world, view));
        // Stopped before the first tick, so no play time passes at all, although 100 ticks of 0.1
        // s would fill the bar ten times over.
        world.Time.TimeScale = 0;
        for (int i = 0; i < 100; i++) world.Tick(0.1f);
        Assert.Equal(0f, view.Progress);
    }
}
