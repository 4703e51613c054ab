using System.Numerics;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Input;
using Velkarn.Engine.Navigation;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Routines;
using Velkarn.Engine.Time;
using Velkarn.Engine.Tweening;

namespace Velkarn.Engine.Core;

/// <summary>
/// One running game world: its objects, scenes, clock, random source, physics, routines, tweens and
/// devices. The loop is <see cref="Step"/>: a window host calls it with the real frame time, tests call
/// it by hand with a fixed one.
/// <para>Frame order: poll input → fixed steps (FixedUpdate, physics, contact callbacks, routines waiting
/// for the fixed step) as many as scaled time allows → Update → per-frame services → routines and tweens →
/// scene loads → LateUpdate → render → end-of-frame destroys.</para>
/// </summary>
public sealed class EngineWorld : IDisposable
{
    private readonly List<IFrameTickable> _tickables = new();
    private readonly List<IFrameTickable> _tickBuffer = new();
    private readonly List<Renderer> _sortBuffer = new();
    private readonly List<IOverlayDrawer> _overlayBuffer = new();
    private readonly DistanceComparer _distanceComparer = new();
    private readonly Comparison<Renderer> _farToNear;
    private readonly int _maxFixedSteps;
    private readonly UI.UiArtBook _uiArt;
    private readonly EngineWorld? _artSource;

    public EngineWorld(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? NullLog.Instance;
        Graphics = options.Graphics ?? new NullGraphics();
        Audio = options.AudioDevice ?? new NullAudioDevice();
        IsMobilePlatform = options.IsMobilePlatform;
        IsDevelopmentBuild = options.IsDevelopmentBuild;
        Input = new InputState(options.InputDevice ?? new NullInputDevice(), options.IsMobilePlatform);
        RethrowExceptions = options.RethrowExceptions;
        _maxFixedSteps = Math.Max(1, options.MaxFixedStepsPerFrame);
        _uiArt = options.UiArt ?? UI.UiArt.Basic;
        _artSource = options.ArtSource;
        Time = new GameTime();
        Random = new GameRandom(options.Seed);
        CosmeticRandom = new GameRandom(GameRandom.CosmeticSeed(options.Seed));
        Lifecycle = new ComponentLifecycle(this);
        Hierarchy = new Hierarchy(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld();
        // Sorting through a cached delegate: a comparer object would make a new delegate every frame.
        _farToNear = _distanceComparer.Compare;
    }

    public GameTime Time { get; }
    /// <summary>
    /// The game-rule stream: everything that can change what happens (bots, spawns, spread, rolls, names).
    /// Seeded from <see cref="EngineOptions.Seed"/>, so the same seed plays the same match.
    /// </summary>
    public GameRandom Random { get; }

    /// <summary>
    /// The cosmetic stream: particles, shakes, sound variation and other looks that change nothing. Seeded from
    /// the same seed but drawn apart from <see cref="Random"/>, so a new spark or sound never shifts a match.
    /// </summary>
    public GameRandom CosmeticRandom { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>The walkable ground of the current arena and the path queries over it (open ground until an arena puts its grid in).</summary>
    public NavigationWorld Navigation { get; }
    public InputState Input { get; }
    public IGraphics Graphics { get; }
    public IAudioDevice Audio { get; }

    /// <summary>Fullscreen and vertical sync as the game wants them and the window has them.</summary>
    public WindowControl Window { get; } = new();

    /// <summary>The level of each group of sounds (the player's volume controls).</summary>
    public AudioMix AudioMix { get; } = new();
    public ILog Log { get; }

    /// <summary>The platform reports a phone (on-screen controls).</summary>
    public bool IsMobilePlatform { get; }

    /// <summary>A development build (testers' shortcuts on); false in a release build.</summary>
    public bool IsDevelopmentBuild { get; }

    /// <summary>Exceptions from hooks propagate instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Fills dependencies of copied and scene-built components (the project-wide container).</summary>
    public IObjectInjector? Injector { get; set; }

    /// <summary>Set when something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    internal ComponentLifecycle Lifecycle { get; }
    internal Hierarchy Hierarchy { get; }
    internal List<Camera> Cameras { get; } = new();
    internal List<Light> Lights { get; } = new();
    internal List<AudioListener> AudioListeners { get; } = new();
    internal List<Renderer> Renderers { get; } = new();
    internal List<IOverlayDrawer> Overlays { get; } = new();

    /// <summary>Canvases, event system and generated art of this world's interface (made on first use).</summary>
    internal UI.UiContext Ui => _ui ??= new UI.UiContext(this) { Book = _uiArt, ArtSource = _artSource?.Ui };
    private UI.UiContext? _ui;

    /// <summary>Raised for every object as it is destroyed (physics and pools drop their references).</summary>
    public event Action<GameObject>? ObjectDestroyed;

    /// <summary>
    /// Raised at the start of every frame with its real time (whole microseconds), before input and clock
    /// move: what a recorder needs to step a world through the same frames again.
    /// </summary>
    public event Action<float>? FrameStarting;

    /// <summary>Raised at the end of every frame, after destroys.</summary>
    public event Action? FrameEnded;

    /// <summary>The camera the scene is drawn with: first enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in Cameras)
                if (c.GameObject.CompareTag("MainCamera")) return c;
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Raised once when the application is about to end (the window's close button, a quit): the last moment
    /// to settle and save what leaving would save. The world is still whole.
    /// </summary>
    public event Action? Quitting;

    private bool _quittingRaised;

    /// <summary>Raises <see cref="Quitting"/>, once; the host calls it before it stops the loop.</summary>
    public void NotifyQuitting()
    {
        if (_quittingRaised) return;
        _quittingRaised = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Log.Error($"while quitting: {e}");
        }
    }

    // Objects ---------------------------------------------------------------------------------------

    /// <summary>A new empty object, in the active scene or under <paramref name="parent"/>. Not injected.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => CreateObject(name, parent, rect: false);

    /// <summary>A new empty interface object with a <see cref="UI.RectTransform"/>.</summary>
    public GameObject CreateUIObject(string name, Transform? parent = null) => CreateObject(name, parent, rect: true);

    internal GameObject CreateObject(string name, Transform? parent, bool rect, bool building = false)
    {
        Transform t = rect ? new UI.RectTransform() : new Transform();
        var go = new GameObject(this, name, t) { Building = building };
        if (parent == null)
        {
            go.OwnScene = Scenes.ActiveScene;
            Scenes.ActiveScene.AddRoot(go);
            go.ActiveInHierarchy = !building;
        }
        else
        {
            t.AttachParent(parent);
            go.ActiveInHierarchy = parent.GameObject.ActiveInHierarchy && !building;
        }
        if (building) go.ActiveInHierarchy = false;
        return go;
    }

    /// <summary>
    /// Copies a template: builds the tree, names the root "{template}(Clone)", places it, injects every
    /// component with <paramref name="injector"/> (default: the active scene's, else the world's), then runs
    /// Awake/OnEnable.
    /// A copy without a parent belongs to the active scene.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3? position = null, Quaternion? rotation = null,
        Transform? parent = null, IObjectInjector? injector = null, bool keepName = false)
    {
        GameObject root = CreateObject(keepName ? template.Name : template.Name + "(Clone)", parent, template.UseRectTransform, building: true);
        template.Build(root);
        if (parent != null)
        {
            root.Transform.LocalPosition = position ?? Vector3.Zero;
            root.Transform.LocalRotation = rotation ?? Quaternion.Identity;
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        else
        {
            if (position.HasValue) root.Transform.LocalPosition = position.Value;
            if (rotation.HasValue) root.Transform.LocalRotation = rotation.Value;
        }
        injector ??= Scenes.ActiveScene.Injector ?? Injector;
        if (injector != null) InjectTree(root, injector);
        Lifecycle.FinishBuilding(root);
        return root;
    }

    /// <summary>Copies a template and returns the root's component of type T.</summary>
    public T Instantiate<T>(Template template, Vector3? position = null, Quaternion? rotation = null,
        Transform? parent = null, IObjectInjector? injector = null) where T : class
    {
        GameObject root = Instantiate(template, position, rotation, parent, injector);
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");
    }

    private static void InjectTree(GameObject go, IObjectInjector injector)
    {
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++) injector.Inject(comps[i]);
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) InjectTree(t.GetChild(i).GameObject, injector);
    }

    /// <summary>Injects every component of an existing tree (scene objects built by hand).</summary>
    public void InjectGameObject(GameObject go, IObjectInjector? injector = null)
    {
        injector ??= Injector;
        if (injector != null) InjectTree(go, injector);
    }

    /// <summary>Destroys the object at the end of the frame; until then it stays live.</summary>
    public void Destroy(GameObject? go)
    {
        if (go != null) Lifecycle.QueueDestroy(go);
    }

    public void Destroy(Component? component)
    {
        if (component != null) Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys the object now.</summary>
    public void DestroyImmediate(GameObject? go)
    {
        if (go != null) Lifecycle.DestroyNow(go);
    }

    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    /// <summary>Every live component of type T in open scenes (inactive objects only on request).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, includeInactive);
        return result;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, into <paramref name="results"/> (cleared first): no new list per search.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        IReadOnlyList<Scene> open = Scenes.OpenScenes;
        for (int i = 0; i < open.Count; i++) Collect(open[i], results, includeInactive);
        Collect(Scenes.PersistentScene, results, includeInactive);
    }

    /// <summary>The first of <see cref="FindObjectsOfType{T}(bool)"/>, found by the same walk without gathering the rest.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        IReadOnlyList<Scene> open = Scenes.OpenScenes;
        for (int i = 0; i < open.Count; i++)
        {
            T? found = FindIn<T>(open[i], includeInactive);
            if (found != null) return found;
        }
        return FindIn<T>(Scenes.PersistentScene, includeInactive);
    }

    private static T? FindIn<T>(Scene s, bool includeInactive) where T : class
    {
        IReadOnlyList<GameObject> roots = s.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static void Collect<T>(Scene s, List<T> result, bool includeInactive) where T : class
    {
        IReadOnlyList<GameObject> roots = s.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(result, includeInactive);
    }

    internal void RaiseObjectDestroyed(GameObject go) => ObjectDestroyed?.Invoke(go);

    internal void ReportException(Exception e, Component? where) =>
        Log.Error($"{(where != null ? where.ToString() : "routine")}: {e}");

    // Per-frame services ----------------------------------------------------------------------------

    public void AddTickable(IFrameTickable tickable) => _tickables.Add(tickable);
    public void RemoveTickable(IFrameTickable tickable) => _tickables.Remove(tickable);

    public void AddOverlay(IOverlayDrawer drawer) => Overlays.Add(drawer);
    public void RemoveOverlay(IOverlayDrawer drawer) => Overlays.Remove(drawer);

    // The loop --------------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time, without drawing.</summary>
    public void Step(float realSeconds)
    {
        // A clock that stepped back, or a reading that is not a number, is a frame of no time for
        // input smoothing as much as for the clock.
        if (!(realSeconds >= 0)) realSeconds = 0;
        // Whole microseconds: a frame time written down and read back steps the world the same way.
        realSeconds = GameTime.FromMicroseconds(GameTime.ToMicroseconds(realSeconds));
        FrameStarting?.Invoke(realSeconds);
        Input.Poll(realSeconds);
        int steps = Time.BeginFrame(realSeconds, _maxFixedSteps);
        for (int i = 0; i < steps; i++)
        {
            Time.BeginFixedStep();
            Lifecycle.RunFixedUpdate();
            Physics.Step(Time.FixedDeltaTime);
            Routines.AfterFixedStep();
            Time.EndFixedStep();
        }

        Lifecycle.RunUpdate();
        TickServices();
        Routines.Tick();
        Tweens.Tick(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        Scenes.AdvanceLoads();
        Lifecycle.RunLateUpdate();
        Audio.Update();
    }

    /// <summary>Ends the frame: destroys what was asked for, advances the frame counter.</summary>
    public void EndFrame()
    {
        Lifecycle.FlushDestroys();
        Time.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>One whole frame without drawing (tests, headless runs).</summary>
    public void Tick(float realSeconds)
    {
        Step(realSeconds);
        EndFrame();
    }

    /// <summary>One whole frame with drawing (the window loop).</summary>
    public void TickAndRender(float realSeconds)
    {
        Step(realSeconds);
        Render();
        EndFrame();
    }

    private void TickServices()
    {
        if (_tickables.Count == 0) return;
        _tickBuffer.Clear();
        _tickBuffer.AddRange(_tickables);
        foreach (IFrameTickable t in _tickBuffer)
        {
            try
            {
                t.Tick();
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Error($"{t}.Tick: {e}");
            }
        }
    }

    /// <summary>Draws the frame: the main camera's 3D scene, then the overlays (interface).</summary>
    public void Render()
    {
        Graphics.BeginFrame(MainCamera?.Background ?? new Color(0.1f, 0.1f, 0.12f));
        RenderContents();
        Graphics.EndFrame();
    }

    /// <summary>
    /// Draws this world's 3D scene and overlays into a frame that someone else began and ends: a world shown
    /// inside another world's frame (the other world calls this from one of its overlays, under its own interface).
    /// The background is not cleared.
    /// </summary>
    public void RenderContents()
    {
        Camera? cam = MainCamera;
        IGraphics g = Graphics;
        if (cam != null)
        {
            LightState light = Lights.Count > 0 ? Lights[0].State : LightState.Default;
            g.Begin3D(cam.State, light);
            _sortBuffer.Clear();
            // As much room as the renderers have: the sort buffer grows only in a frame that grew them,
            // not in a later one that first has that many blended at once.
            if (_sortBuffer.Capacity < Renderers.Capacity) _sortBuffer.Capacity = Renderers.Capacity;
            foreach (Renderer r in Renderers)
            {
                if (!r.Visible) continue;
                if (r.Queue == RenderQueue.Opaque) r.Draw(g);
                else _sortBuffer.Add(r);
            }
            if (_sortBuffer.Count > 0)
            {
                _distanceComparer.Eye = cam.Transform.Position;
                _sortBuffer.Sort(_farToNear);
                g.BeginTransparent();
                foreach (Renderer r in _sortBuffer)
                    if (r.Queue == RenderQueue.Transparent) r.Draw(g);
                g.BeginAdditive();
                foreach (Renderer r in _sortBuffer)
                    if (r.Queue == RenderQueue.Additive) r.Draw(g);
                g.EndAdditive();
                g.EndTransparent();
            }
            g.End3D();
        }
        _overlayBuffer.Clear();
        if (_overlayBuffer.Capacity < Overlays.Capacity) _overlayBuffer.Capacity = Overlays.Capacity;
        _overlayBuffer.AddRange(Overlays);
        // Insertion sort: stable, no allocation, and the list is short and nearly sorted.
        for (int i = 1; i < _overlayBuffer.Count; i++)
        {
            IOverlayDrawer d = _overlayBuffer[i];
            int j = i - 1;
            while (j >= 0 && _overlayBuffer[j].SortOrder > d.SortOrder) { _overlayBuffer[j + 1] = _overlayBuffer[j]; j--; }
            _overlayBuffer[j + 1] = d;
        }
        foreach (IOverlayDrawer d in _overlayBuffer) d.DrawOverlay(g);
    }

    /// <summary>Raised once when the world is disposed, before its devices close (the game ends its services here).</summary>
    public event Action? Disposing;

    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Disposing?.Invoke();
        Audio.Dispose();
    }

    /// <summary>Far to near, for blending.</summary>
    private sealed class DistanceComparer : IComparer<Renderer>
    {
        public Vector3 Eye;

        public int Compare(Renderer? a, Renderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }
}
