/*
 * Pins when the engine calls component hooks and what activity, enabling and destruction do to
 * them. Tests build a world with TestWorld.Create, attach a Recorder, advance with Frames (or Step
 * and EndFrame to look inside a frame) and compare the Recorder's Journal of "label:Hook" lines.
 * Because the journals are compared in order, a change to the engine's phase or traversal order
 * shows up here. The last test uses the counting Ticker instead, as it measures allocation.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Construct reaches both components before the first Awake, so Awake can rely on injected
    /// values across the copy. After that the parent gets Awake and OnEnable before its child gets
    /// either.
    /// </summary>
    [Fact]
    public void Copy_is_injected_before_awake_and_starts_once_before_its_first_update()
    {
        EngineWorld world = TestWorld.Create();
        var journal = new List<string>();
        var template = new Template("Thing", go =>
        {
            go.AddComponent<Recorder>().Journal = journal;
            // Parent and child write to one list, which makes their relative order visible; the
            // label set next tells their lines apart.
            world.CreateObject("Child", go.Transform).AddComponent<Recorder>().Journal = journal;
            go.Transform.GetChild(0).GameObject.GetComponent<Recorder>()!.Label = "child";
        });

        GameObject copy = world.Instantiate(template, injector: new RecordingInjector("dep"));
        Assert.Equal("Thing(Clone)", copy.Name);
        Assert.Equal(["r:Construct", "child:Construct", "r:Awake", "r:OnEnable", "child:Awake", "child:OnEnable"], journal);

        journal.Clear();
        world.Frames(2);
        // A phase runs through both components before the next phase begins, and Start comes ahead
        // of the first FixedUpdate. The second frame repeats the sequence without Start.
        Assert.Equal(
            ["r:Start", "child:Start", "r:FixedUpdate", "child:FixedUpdate", "r:Update", "child:Update", "r:LateUpdate", "child:LateUpdate",
             "r:FixedUpdate", "child:FixedUpdate", "r:Update", "child:Update", "r:LateUpdate", "child:LateUpdate"],
            journal);
    }

    /// <summary>
    /// The two OnEnable calls are the first activation and the switch back on; the single OnDisable
    /// lies between them.
    /// </summary>
    [Fact]
    public void OnEnable_runs_on_every_activation_but_awake_and_start_only_once()
    {
        EngineWorld world = TestWorld.Create();
        GameObject go = world.CreateObject("Thing");
        var r = go.AddComponent<Recorder>();
        world.Frames(1);
        go.SetActive(false);
        go.SetActive(true);
        world.Frames(1);

        Assert.Equal(1, r.Journal.Count(l => l == "r:Awake"));
        Assert.Equal(1, r.Journal.Count(l => l == "r:Start"));
        Assert.Equal(2, r.Journal.Count(l => l == "r:OnEnable"));
        Assert.Equal(1, r.Journal.Count(l => l == "r:OnDisable"));
    }

    /// <summary>
    /// ActiveSelf is the object's own switch, while ActiveInHierarchy also needs its parents to be
    /// on. Hooks follow the latter, so even Awake waits until the parent is switched on.
    /// </summary>
    [Fact]
    public void Components_under_an_inactive_parent_wait_for_it()
    {
        EngineWorld world = TestWorld.Create();
        GameObject parent = world.CreateObject("Parent");
        parent.SetActive(false);
        GameObject child = world.CreateObject("Child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        world.Frames(3);

        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(r.Journal);
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.Same(r, parent.GetComponentInChildren<Recorder>(includeInactive: true));

        parent.SetActive(true);
        world.Frames(1);
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate"], r.Journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_reenabling_resumes_them()
    {
        EngineWorld world = TestWorld.Create();
        var r = world.CreateObject("Thing").AddComponent<Recorder>();
        world.Frames(1);
        r.Enabled = false;
        // Cleared after switching off, so that what the switch itself wrote is not taken for an
        // update.
        r.Journal.Clear();
        world.Frames(2);
        Assert.Empty(r.Journal);
        r.Enabled = true;
        world.Frames(1);
        // No Start here: it already ran in the first frame and is not repeated on enabling.
        Assert.Equal(["r:OnEnable", "r:FixedUpdate", "r:Update", "r:LateUpdate"], r.Journal);
    }

    /// <summary>
    /// Destroy only books the removal: the object is still live right after the call and after
    /// Step, and EndFrame carries it out. The child goes with its parent, and the component gets
    /// OnDisable before OnDestroy.
    /// </summary>
    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        EngineWorld world = TestWorld.Create();
        GameObject go = world.CreateObject("Thing");
        var r = go.AddComponent<Recorder>();
        GameObject child = world.CreateObject("Child", go.Transform);
        world.Frames(1);

        world.Destroy(go);
        Assert.True(go.IsLive);
        Assert.True(GameObject.IsAlive(r));
        world.Step(0.02f);
        Assert.True(go.IsLive);
        world.EndFrame();

        Assert.False(go.IsLive);
        Assert.False(child.IsLive);
        Assert.False(GameObject.IsAlive(r));
        Assert.Equal(["r:OnDisable", "r:OnDestroy"], r.Journal.TakeLast(2));
        Assert.DoesNotContain(go, world.Scenes.ActiveScene.RootObjects);
        r.Journal.Clear();
        world.Frames(1);
        Assert.Empty(r.Journal);
    }

    /// <summary>
    /// A component that never had Awake gets no OnDisable or OnDestroy either, though its object is
    /// still removed.
    /// </summary>
    [Fact]
    public void Object_destroyed_before_it_ever_became_active_gets_no_hooks()
    {
        EngineWorld world = TestWorld.Create();
        GameObject go = world.CreateObject("Thing");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        world.Destroy(go);
        world.Frames(1);
        Assert.False(go.IsLive);
        Assert.Empty(r.Journal);
    }

    /// <summary>
    /// The searches begin with the object itself: leaf finds its own Recorder and not the one on
    /// root, while mid has none and goes on to root. Switching mid off hides leaf's Recorder from
    /// the default search, which takes the count from 2 to 1.
    /// </summary>
    [Fact]
    public void Finding_components_covers_self_children_and_parents()
    {
        EngineWorld world = TestWorld.Create();
        GameObject root = world.CreateObject("Root");
        var rootRec = root.AddComponent<Recorder>();
        GameObject mid = world.CreateObject("Mid", root.Transform);
        GameObject leaf = world.CreateObject("Leaf", mid.Transform);
        var leafRec = leaf.AddComponent<Recorder>();

        Assert.Same(leafRec, leaf.GetComponentInParent<Recorder>());
        Assert.Same(rootRec, mid.GetComponentInParent<Recorder>());
        Assert.Same(leafRec, mid.GetComponentInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Count);
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));

        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        GameObject go = TestWorld.Create().CreateObject("Thing");
        go.Layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = -1);
    }

    /// <summary>
    /// 300 copies join the running phases within one frame, and any list that had to grow for them
    /// would show as allocated bytes. Room for them must therefore exist before they are switched
    /// on.
    /// </summary>
    [Fact]
    public void Switching_on_many_copies_for_their_first_use_grows_no_list()
    {
        EngineWorld world = TestWorld.Create();
        List<GameObject> warm = MakeSwitchedOff(world, 4);
        List<GameObject> copies = MakeSwitchedOff(world, 300);
        // The same steps once on a few copies, so the measured run compiles nothing.
        foreach (GameObject go in warm) go.SetActive(true);
        world.Frames(2);

        // The counter covers this thread only. Everything the test itself needs is created before
        // this reading, and the second reading is taken before the assertions, which may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (GameObject go in copies) go.SetActive(true);
        world.Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One call of each hook per copy proves that the measured frame really ran them, so zero
        // bytes cannot come from skipped work.
        Assert.All(copies, go => Assert.Equal((1, 1, 1, 1), go.GetComponent<Ticker>()!.Calls));
    }

    // Made one a frame and switched off at once, as a pool books its copies: the phase lists never
    // hold many of them before the measured frame.
    private static List<GameObject> MakeSwitchedOff(EngineWorld world, int count)
    {
        var made = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            GameObject go = world.CreateObject("Copy");
            go.AddComponent<Ticker>();
            // Must come before the frame below; otherwise Start and the updates would already run
            // here and the later counts would not be 1.
            go.SetActive(false);
            made.Add(go);
            world.Frames(1);
        }
        return made;
    }

    /// <summary>
    /// Counts in plain integers because a Recorder adds to a list, and that list's growth would
    /// spoil the allocation measurement.
    /// </summary>
    private sealed class Ticker : Component
    {
        private int _starts, _fixed, _updates, _late;

        public (int Starts, int Fixed, int Updates, int Late) Calls => (_starts, _fixed, _updates, _late);

        protected internal override void Start() => _starts++;
        protected internal override void FixedUpdate() => _fixed++;
        protected internal override void Update() => _updates++;
        protected internal override void LateUpdate() => _late++;
    }
}
