using Velkarn.Core.Fighters.Configs;

namespace Velkarn.Core.Fighters;

/// <summary>
/// A fighter's attack energy, 0 to <see cref="MaxValue"/>. Basic shots spend it; it refills
/// continuously once the fighter has not spent any for a while. It is kept across deaths.
/// </summary>
public sealed class Energy
{
    public const float MaxValue = 3f;

    private readonly EnergyConfig _config;
    private readonly Timer _cooldownTimer;

    /// <summary>A full pool.</summary>
    public Energy(EnergyConfig config)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _cooldownTimer = new Timer(config.RegenCooldownAfterFire, isPeriodic: false, callback: null);
        Value = MaxValue;
    }

    public float Value { get; private set; }

    /// <summary>After every change of <see cref="Value"/>; every frame while refilling.</summary>
    public event Action? OnChanged;

    /// <summary>Takes <paramref name="amount"/> and restarts the quiet time before refilling. Callers check the value first.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="amount"/> is negative or more than there is.</exception>
    public void Spend(float amount)
    {
        if (amount < 0 || Value < amount)
        {
            throw new ArgumentOutOfRangeException(nameof(amount), amount, $"Cannot spend {amount} of {Value} energy.");
        }

        Value -= amount;
        _cooldownTimer.Reset();
        OnChanged?.Invoke();
    }

    /// <summary>Refills for one frame of <paramref name="deltaTime"/> scaled seconds.</summary>
    public void UpdateRegeneration(float deltaTime)
    {
        _cooldownTimer.Tick(deltaTime);
        // Exactly full raises nothing, so a resting fighter's energy bar is not redrawn every frame.
        if (!_cooldownTimer.IsExpired || Value == MaxValue) return;
        Value = MathF.Min(Value + _config.RegenAmount * deltaTime, MaxValue);
        OnChanged?.Invoke();
    }
}
