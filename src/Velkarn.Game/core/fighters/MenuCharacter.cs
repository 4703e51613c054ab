using Velkarn.Core.Arena;
using Velkarn.Engine.Animation;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;
using Velkarn.Engine.Physics;
using Velkarn.Presentation.Fighters;

namespace Velkarn.Core.Fighters;

/// <summary>
/// On every fighter template: turns a copy into a harmless showcase for menus and victory screens.
/// The showcase keeps its figure and animation but loses movement, weapon, physics and the overhead
/// interface, and plays an idle animation with random variations on real time.
/// </summary>
public sealed class MenuCharacter : Component
{
    /// <summary>Name of the animator float that picks idle variations.</summary>
    public const string RANDOM_PARAMETER = "Random";

    /// <summary>Name of the child object that carries the selection ring.</summary>
    public const string SELECTION_NAME = "Selection";

    private static readonly int RandomId = Animator.StringToHash(RANDOM_PARAMETER);

    private readonly List<Joint> _joints = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private Animator? _controller;
    private bool _enableRandom;
    private float _randomTime;

    /// <summary>True once the copy has been made a showcase; its weapon then ignores the input.</summary>
    public bool IsMenu { get; private set; }

    /// <summary>Animator layer of the showcase animation (template data).</summary>
    public int LayerIndex { get; set; } = 1;

    /// <summary>Seconds between idle variations (template data).</summary>
    public float RandomInterval { get; set; } = 4f;

    /// <summary>Strips the copy down to a showcase; call right after creating it.</summary>
    public void DisableCoreMechanics()
    {
        IsMenu = true;

        _controller ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (_controller is not null) _controller.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        Disable(GetComponent<Character>());
        Disable(GetComponent<CharacterWeapon>());
        Disable(GetComponent<CharacterSpawnVFX>());
        GetComponentInChildren<CharacterCanvas>(includeInactive: true)?.GameObject.SetActive(false);

        // A showcase never counts as hidden in grass.
        GetComponent<CharacterHiding>()?.Reset();
        var agent = GetComponent<NavMeshAgent>();
        if (agent is not null) agent.Enabled = false;
        DisableAndDestroy(GetComponent<CharacterMovement>());

        // Joints depend on the bodies, so they go first. Destroying is deferred to the end of the
        // frame; switching each part off first takes it out of the physics at once.
        GameObject.GetComponentsInChildren(_joints, includeInactive: true);
        foreach (var joint in _joints) DisableAndDestroy(joint);
        GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var body in _bodies) DisableAndDestroy(body);
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var collider in _colliders) DisableAndDestroy(collider);
        _joints.Clear();
        _bodies.Clear();
        _colliders.Clear();

        Transform.Find(SELECTION_NAME)?.GameObject.SetActive(false);
    }

    /// <summary>Starts the showcase animation and its idle variations.</summary>
    public void PlayAnimation()
    {
        _controller ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (_controller is not null && LayerIndex < _controller.LayerCount) _controller.SetLayerWeight(LayerIndex, 1f);
        _enableRandom = true;
    }

    protected override void Awake() => _controller = GetComponentInChildren<Animator>(includeInactive: true);

    protected override void Update()
    {
        if (!_enableRandom) return;
        // Real time, like the showcase's animator: victory screens show it while the game is paused.
        _randomTime += Time.UnscaledDeltaTime;
        if (_randomTime <= RandomInterval) return;
        _controller?.SetFloat(RandomId, World.CosmeticRandom.Value);
        _randomTime = 0;
    }

    private static void Disable(Component? component)
    {
        if (component is not null) component.Enabled = false;
    }

    private void DisableAndDestroy(Component? component)
    {
        if (component is null) return;
        component.Enabled = false;
        World.Destroy(component);
    }
}
