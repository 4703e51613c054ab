using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;

namespace Velkarn.Presentation.Fighters;

/// <summary>Plays a burst where a fighter enters the arena: one effect for its first spawn, another for every respawn.</summary>
public sealed class CharacterSpawnVFX : Component
{
    private Character? _character;
    private Action<Character>? _onSpawned;
    private bool _listening;
    private IGameObjectPool? _pool;

    /// <summary>Spawns played so far.</summary>
    public int Respawns { get; private set; }

    public Template? SpawnEffect { get; set; }

    public Template? RespawnEffect { get; set; }

    /// <summary>From the fighter's position.</summary>
    public Vector3 Offset { get; set; }

    public void Construct(IGameObjectPool? pool = null) => _pool = pool;

    public void Play(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var effect = Respawns == 0 ? SpawnEffect : RespawnEffect;
        Respawns++;
        if (effect is not null) PooledEffects.Play(_pool, World, effect, character.Position + Offset, Quaternion.Identity);
    }

    protected override void Awake()
    {
        _character = GetComponent<Character>();
        _onSpawned = c =>
        {
            if (IsActiveAndEnabled) Play(c);
        };
    }

    // A fighter of a match (not a showcase) books one burst of each kind: it is out once at a time.
    protected override void Start()
    {
        if (_pool is null || GetComponent<MenuCharacter>() is { IsMenu: true }) return;
        if (SpawnEffect is not null) _pool.Reserve(1, SpawnEffect, null);
        if (RespawnEffect is not null) _pool.Reserve(1, RespawnEffect, null);
    }

    // Listening from the first enabling on: a fighter copy is enabled before it is initialised, so the
    // first spawn is heard. It keeps listening while switched off (a defeated fighter) and lets a spawn
    // pass then: joining and leaving the event at every defeat would make a new delegate each time.
    protected override void OnEnable()
    {
        if (_listening || _character is null) return;
        _character.OnSpawned += _onSpawned;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening && _character is not null) _character.OnSpawned -= _onSpawned;
        _listening = false;
    }
}
