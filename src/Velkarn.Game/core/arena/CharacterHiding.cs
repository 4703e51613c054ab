using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Arena;

/// <summary>
/// On every fighter: how many grass patches it stands in, which group of grass hides it, and whether
/// it is drawn. Taking damage reveals it for <see cref="VISION_TIME"/> seconds (entering or leaving
/// grass meanwhile does not hide it); dying clears its hiding place. Who is drawn is decided by the
/// arena's <see cref="GrassDispatcher"/>; this component only applies it, to its renderers and to
/// <see cref="ObjectsToHide"/> (the overhead widgets and the ring at its feet).
/// </summary>
public sealed class CharacterHiding : Component
{
    /// <summary>Seconds a hit keeps a fighter revealed.</summary>
    public const float VISION_TIME = 5f;

    private readonly List<Renderer> _renderers = new();
    private Character? _character;
    private Health? _health;
    private float _visionTime;
    private Action<float, Character>? _onDamage;
    private Action<DeathData>? _onDied;
    private Action<Character>? _onSpawned;

    /// <summary>Parts shown and hidden together with the renderers (template data).</summary>
    public List<GameObject> ObjectsToHide { get; } = new();

    /// <summary>Whether the fighter is drawn, as last set.</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>The grass group that hides the fighter; −1 when nothing hides it.</summary>
    public int Id { get; set; } = -1;

    /// <summary>How many grass volumes the fighter stands in.</summary>
    public int HideCount { get; set; }

    /// <summary>Seconds left during which the fighter counts as revealed.</summary>
    public float VisionTime => _visionTime;

    public Character? Character => _character;

    /// <summary>Shows or hides the fighter's renderers and <see cref="ObjectsToHide"/>.</summary>
    public void SetVisible(bool v)
    {
        foreach (var renderer in _renderers)
        {
            if (GameObject.IsAlive(renderer)) renderer.Enabled = v;
        }

        foreach (var go in ObjectsToHide)
        {
            if (GameObject.IsAlive(go)) go.SetActive(v);
        }

        IsVisible = v;
    }

    /// <summary>Forgets every patch: the fighter stands in no grass (a showcase, a defeated fighter).</summary>
    public void Reset()
    {
        Id = -1;
        HideCount = 0;
    }

    protected override void Awake()
    {
        _character = GetComponent<Character>();
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        // What is shown by switching its object need not be switched twice (and some of it switches its
        // own renderers, like the ring that only enemies show).
        _renderers.RemoveAll(r => ObjectsToHide.Exists(o => r.Transform.IsChildOf(o.Transform)));
        _onDamage = (_, _) => Reveal();
        _onDied = _ => Reset();
        _onSpawned = _ =>
        {
            // A fighter comes back in the open: whatever hid it when it fell is over.
            Reset();
            if (!IsVisible) SetVisible(true);
        };
    }

    protected override void Start()
    {
        if (_character is null) return;
        _character.OnDied += _onDied;
        _character.OnSpawned += _onSpawned;
        Subscribe();
    }

    protected override void Update()
    {
        _visionTime -= Time.DeltaTime;
        // The health pool is made when the fighter is initialised, which may come after its first frame.
        if (_health is null) Subscribe();
    }

    protected override void OnDestroy()
    {
        if (_character is not null)
        {
            _character.OnDied -= _onDied;
            _character.OnSpawned -= _onSpawned;
        }

        if (_health is not null) _health.OnGotDamage -= _onDamage;
    }

    private void Subscribe()
    {
        if (_character?.Health is not { } health || health == _health) return;
        _health = health;
        _health.OnGotDamage += _onDamage;
    }

    private void Reveal()
    {
        _visionTime = VISION_TIME;
        Id = -1;
    }
}
