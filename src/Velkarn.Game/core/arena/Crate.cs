using System.Globalization;
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Core.Arena;

/// <summary>
/// A breakable prop of no side: everybody may shoot it, and automatic aim takes it last. When its
/// health runs out it may leave a bonus two units above itself, plays its break effect and is gone
/// for the rest of the match. Bonus and effect come from the shared pool, prepared when the crate
/// first becomes active, so breaking creates nothing.
/// </summary>
public sealed class Crate : Component, IDamageable
{
    /// <summary>Edge of a crate in world units (a little under a map cell, so neighbours read as separate boxes).</summary>
    public const float SIZE = 0.86f;

    private const int PREWARM_COUNT = 3;
    private static readonly Vector3 BonusOffset = new(0f, 2f, 0f);

    private IGameObjectPool? _gameObjectPool;
    // One handler for subscribing and unsubscribing: breaking makes no delegate.
    private Action<float, Character> _onDamage = null!;

    public HealthConfig Config { get; set; } = new();

    public float MaxHealth { get; set; } = 1000f;

    /// <summary>Width and depth of the ground it blocks while it stands (a crate's own edge unless set, e.g. for a big target).</summary>
    public Vector2 Footprint { get; set; } = new(SIZE, SIZE);

    /// <summary>What the crate leaves behind; none when null.</summary>
    public Template? BonusTemplate { get; set; }

    /// <summary>The break effect; none when null.</summary>
    public Template? DeathVFX { get; set; }

    public Health Health { get; private set; } = null!;

    public int TargetingPriority => 3;

    public Teams Team => Teams.Neutral;

    public Vector3 Position => Transform.Position;

    public event Action<IDamageable>? OnDeath;

    public void Construct(IGameObjectPool gameObjectPool) => _gameObjectPool = gameObjectPool;

    protected override void Awake()
    {
        Health = new Health(Config, MaxHealth);
        _onDamage = HandleDamage;
        Health.OnGotDamage += _onDamage;
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
    }

    protected override void Start()
    {
        if (_gameObjectPool == null) return;
        if (BonusTemplate != null) _gameObjectPool.Prewarm(PREWARM_COUNT, BonusTemplate, null);
        if (DeathVFX != null) _gameObjectPool.Prewarm(PREWARM_COUNT, DeathVFX, null);
        // Every crate can leave its pick-up lying at once: one each, on top of the first few.
        if (BonusTemplate != null) _gameObjectPool.Reserve(1, BonusTemplate, null);
    }

    private void HandleDamage(float damage, Character source)
    {
        if (Health.Value > 0) return;
        Health.OnGotDamage -= _onDamage;

        Vector3 position = Position;
        if (BonusTemplate != null && _gameObjectPool != null)
        {
            GameObject bonus = _gameObjectPool.Get(BonusTemplate, null);
            EnergyBonus? energyBonus = bonus.GetComponent<EnergyBonus>();
            if (energyBonus != null) energyBonus.SetPosition(position + BonusOffset);
            else bonus.Transform.Position = position + BonusOffset;
            ILog log = World.Log;
            if (log.IsEnabled)
                log.Info(string.Format(CultureInfo.InvariantCulture, "Crate {0} spawned bonus {1} at pos {2}",
                    GameObject.Name, bonus.Name, bonus.Transform.Position));
        }

        if (DeathVFX != null && _gameObjectPool != null)
        {
            GameObject effect = _gameObjectPool.Get(DeathVFX, null);
            effect.Transform.Position = position;
        }

        OnDeath?.Invoke(this);
        GameObject.SetActive(false);
    }
}
