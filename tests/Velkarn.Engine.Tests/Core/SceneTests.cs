/*
 * Checks how scenes are registered, loaded and replaced in an EngineWorld. WorldWithScenes
 * registers three scenes whose objects carry Recorders, and the tests then load them by name, by
 * index or over several frames. The shared journal and the liveness flags of the objects show what
 * a load tears down and in which order.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Registration order fixes the build indices: Boot is 0, Menu 1 and Main 2. Only Menu and Main
    /// write into the given journal; Boot's recorder keeps its own list.
    /// </summary>
    private static EngineWorld WorldWithScenes(List<string> journal)
    {
        EngineWorld world = TestWorld.Create();
        world.Scenes.Register("Boot", ctx => ctx.Create("BootThing", go => go.AddComponent<Recorder>().Label = "boot"));
        // Label and Journal are set inside the creation callback, after AddComponent. The tests
        // still find "menu:Awake" in the shared journal, so the hooks must not run before this
        // callback has finished.
        world.Scenes.Register("Menu", ctx => ctx.Create("MenuThing", go => { var r = go.AddComponent<Recorder>(); r.Label = "menu"; r.Journal = journal; }));
        world.Scenes.Register("Main", ctx => ctx.Create("MainThing", go => { var r = go.AddComponent<Recorder>(); r.Label = "main"; r.Journal = journal; }));
        return world;
    }

    [Fact]
    public void Scenes_are_addressed_by_name_and_build_index()
    {
        EngineWorld world = WorldWithScenes(new List<string>());
        world.Scenes.LoadScene(0);
        Assert.Equal("Boot", world.Scenes.ActiveScene.Name);
        world.Scenes.LoadScene("Main");
        Assert.Equal(2, world.Scenes.ActiveScene.BuildIndex);
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadScene("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadScene(7));
    }

    [Fact]
    public void Single_load_replaces_everything_but_the_survivors()
    {
        // Subscribing after Menu is loaded leaves a single change to observe, Menu to Main.
        var journal = new List<string>();
        EngineWorld world = WorldWithScenes(journal);
        world.Scenes.LoadScene("Menu");
        GameObject menuThing = world.Scenes.ActiveScene.RootObjects[0];
        GameObject survivor = world.CreateObject("Survivor");
        world.DontDestroyOnLoad(survivor);
        GameObject looseCopy = world.CreateObject("Loose");
        var changes = new List<(string, string)>();
        world.Scenes.ActiveSceneChanged += (a, b) => changes.Add((a.Name, b.Name));

        world.Scenes.LoadScene("Main");

        Assert.False(menuThing.IsLive);
        Assert.False(looseCopy.IsLive);
        Assert.True(survivor.IsLive);
        Assert.True(survivor.SurvivesSceneLoads);
        Assert.Equal([("Menu", "Main")], changes);
        // The old scene is fully torn down before the new one wakes, so no hook of Main may come
        // before menu:OnDestroy.
        Assert.Equal(["menu:Awake", "menu:OnEnable", "menu:OnDisable", "menu:OnDestroy", "main:Awake", "main:OnEnable"], journal);
    }

    [Fact]
    public void Async_load_reports_progress_over_several_frames_then_completes()
    {
        EngineWorld world = WorldWithScenes(new List<string>());
        world.Scenes.LoadScene("Menu");
        world.Scenes.AsyncLoadFrames = 4;
        AsyncOperation op = world.Scenes.LoadSceneAsync("Main");
        var seen = new List<float>();
        int completions = 0;
        op.Completed += _ => completions++;

        // The bound of 10 ends the loop if the load stalls, so the test fails on IsDone instead of
        // hanging. Inside it, Menu must stay active until the operation is done.
        for (int i = 0; i < 10 && !op.IsDone; i++)
        {
            Assert.Equal("Menu", world.Scenes.ActiveScene.Name);
            world.Tick(0.02f);
            seen.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        Assert.Equal(1, completions);
        Assert.Equal("Main", world.Scenes.ActiveScene.Name);
        Assert.Equal(4, seen.Count);
        // Zipping the list with itself shifted by one compares neighbours, so progress must rise
        // strictly from frame to frame and may not stand still.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First < p.Second), string.Join(", ", seen));
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void Copies_without_a_parent_belong_to_the_active_scene()
    {
        EngineWorld world = WorldWithScenes(new List<string>());
        world.Scenes.LoadScene("Menu");
        // Created with no parent and no scene named, the copy goes to Menu and therefore dies when
        // Main replaces it.
        GameObject copy = world.Instantiate(new Template("Window", _ => { }));
        Assert.Same(world.Scenes.ActiveScene, copy.Scene);
        world.Scenes.LoadScene("Main");
        Assert.False(copy.IsLive);
    }
}
