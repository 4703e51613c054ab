using System.Collections;
using Velkarn.Engine.Routines;
using Velkarn.Engine.Time;

namespace Velkarn.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the lifecycle hooks:
/// <see cref="Awake"/> once when the component is created on an active object (or when its object first
/// becomes active), <see cref="OnEnable"/> every time it becomes active and enabled, <see cref="Start"/>
/// once before its first <see cref="Update"/>, then <see cref="FixedUpdate"/> on every fixed step,
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/> when it
/// stops being active and <see cref="OnDestroy"/> when it is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal ComponentTraits Traits = null!;
    internal int UpdateSlot = -1;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The world the object lives in: time, scenes, random source, services of the engine.</summary>
    public EngineWorld World => GameObject.World;

    /// <summary>Shortcut to the world's clock.</summary>
    public GameTime Time => GameObject.World.Time;

    /// <summary>Name of the object this component is attached to.</summary>
    public string Name => GameObject.Name;

    /// <summary>
    /// Whether the component takes part in updates. Turning it off calls <see cref="OnDisable"/>,
    /// turning it on again calls <see cref="OnEnable"/> (when its object is active).
    /// Routines keep running while a component is merely disabled, as they do in most engines.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && EnabledCalled;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool IsLive => !Destroyed && GameObject is { IsLive: true };

    /// <summary>
    /// Whether <see cref="Start"/> runs again after every re-activation, at the same point of the loop as
    /// a first one: for a pooled copy that sets itself up in Start. Off by default (Start runs once).
    /// </summary>
    protected internal virtual bool StartsOnEveryEnable => false;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>After the physics step in which a collider of this object started touching another (solid contact).</summary>
    /// <remarks>The collision object is reused for every callback: read it during the call, do not keep it.</remarks>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>After every further physics step in which the two colliders still touch.</summary>
    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }

    /// <summary>After the physics step in which the contact ended, or the other side was deactivated or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }

    /// <summary>After the physics step in which a collider of this object began to overlap a trigger (or this trigger was entered).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>After every further physics step of the same overlap.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>After the physics step in which the overlap ended, or the other side was deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>Component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Whether the same object has a component of type T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>First component of type T on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Starts a routine hosted by this component. It advances once per frame (or as its yield says)
    /// and stops when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops one routine started on this component.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine started on this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
