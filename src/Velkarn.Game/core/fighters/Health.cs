using Velkarn.Core.Fighters.Configs;

namespace Velkarn.Core.Fighters;

/// <summary>
/// A pool of health points (a fighter's, a crate's, a summon's). Damage is scaled by the level of
/// the fighter that deals it; once the value is 0 or below further damage is ignored, so a death is
/// announced once per life. Regeneration pauses after every hit and then restores a share of the
/// maximum per tick; the owner drives it with the frame's scaled time.
/// </summary>
public sealed class Health
{
    /// <summary>Extra damage per level of the source above 1, as a share of the base damage.</summary>
    public const float DAMAGE_PER_LEVEL = 0.05f;

    private readonly HealthConfig _config;
    private readonly Timer _cooldownTimer;
    private readonly Timer _regenTimer;

    /// <summary>A full pool of <paramref name="value"/> points.</summary>
    public Health(HealthConfig config, float value)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        Value = value;
        MaxValue = value;
        _cooldownTimer = new Timer(config.RegenCooldownAfterDamage, isPeriodic: false, callback: null);
        _regenTimer = new Timer(config.RegenInterval, isPeriodic: true, Regenerate);
    }

    /// <summary>Current health. Not clamped below: a hard hit leaves it under 0.</summary>
    public float Value { get; private set; }

    public float MaxValue { get; private set; }

    /// <summary>After every change of <see cref="Value"/> (damage, healing, regeneration).</summary>
    public event Action? OnChanged;

    /// <summary>After damage was taken: the damage as scaled by the source's level, and the source.</summary>
    public event Action<float, Character>? OnGotDamage;

    /// <summary>
    /// Takes <paramref name="damage"/> base points, grown by 5 % per level of
    /// <paramref name="damageSource"/> above 1. Ignored once the pool is at 0 or below.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="damage"/> is negative.</exception>
    public void DealDamage(float damage, Character damageSource)
    {
        if (damage < 0) throw new ArgumentOutOfRangeException(nameof(damage), damage, "Damage cannot be negative.");
        ArgumentNullException.ThrowIfNull(damageSource);
        if (Value <= 0) return;

        var scaled = damage * LevelFactor(damageSource.Level);
        Value -= scaled;
        // Both timers start over: the quiet time runs again, and the first tick after it comes a
        // whole interval later, not at whatever phase the last regeneration left.
        _regenTimer.Reset();
        _cooldownTimer.Reset();
        OnChanged?.Invoke();
        OnGotDamage?.Invoke(scaled, damageSource);
    }

    /// <summary>Adds <paramref name="heal"/> points, up to the maximum; also brings back a pool at 0 or below.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="heal"/> is negative.</exception>
    public void Heal(float heal)
    {
        if (heal < 0) throw new ArgumentOutOfRangeException(nameof(heal), heal, "Healing cannot be negative.");
        Value = MathF.Min(Value + heal, MaxValue);
        OnChanged?.Invoke();
    }

    /// <summary>Raises the maximum by <paramref name="value"/>; the current value stays and nothing is raised.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is negative.</exception>
    public void Amplify(float value)
    {
        if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum cannot be lowered.");
        MaxValue += value;
    }

    /// <summary>Runs regeneration for one frame of <paramref name="deltaTime"/> scaled seconds.</summary>
    public void UpdateRegeneration(float deltaTime)
    {
        _cooldownTimer.Tick(deltaTime);
        if (_cooldownTimer.IsExpired) _regenTimer.Tick(deltaTime);
    }

    /// <summary>How much a source of <paramref name="level"/> multiplies its base damage: 1 at level 1, 1.2 at level 5.</summary>
    public static float LevelFactor(int level) => 1f + (level - 1) * DAMAGE_PER_LEVEL;

    private void Regenerate()
    {
        if (Value >= MaxValue) return;
        Value = MathF.Min(Value + MaxValue * _config.RegenPercentage, MaxValue);
        OnChanged?.Invoke();
    }
}
