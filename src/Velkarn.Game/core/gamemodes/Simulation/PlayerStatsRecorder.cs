using Velkarn.Core.Fighters;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// Counts what the player's fighter did in one match: damage dealt to and taken from other fighters
/// (as scaled by the dealer's level; crates do not count), and, from its weapon, shots, projectiles,
/// basic hits and ultimates. Listens from the moment the fighters exist until <see cref="Stop"/>.
/// </summary>
public sealed class PlayerStatsRecorder
{
    private readonly Character _player;
    private readonly List<(Health Health, Action<float, Character> Handler)> _subscriptions = new();
    private int _shotsAtStart;
    private int _hitsAtStart;
    private int _ultimatesAtStart;

    public PlayerStatsRecorder(IGameFieldCharactersProvider characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        _player = characters.Player;
        foreach (Character c in characters.Characters)
        {
            if (c.Health is null) continue;
            Action<float, Character> handler = ReferenceEquals(c, _player) ? Taken : (damage, source) => Dealt(damage, source);
            c.Health.OnGotDamage += handler;
            _subscriptions.Add((c.Health, handler));
        }

        CharacterWeapon weapon = _player.Weapon;
        _shotsAtStart = weapon.ShotCount;
        _hitsAtStart = weapon.HitCount;
        _ultimatesAtStart = weapon.UltimateShotCount;
    }

    public double DamageDealt { get; private set; }
    public double DamageTaken { get; private set; }
    public int Shots => _player.Weapon.ShotCount - _shotsAtStart;
    public int Projectiles => Shots * Math.Max(_player.Weapon.Config.ProjectileCount, 1);
    public int Hits => _player.Weapon.HitCount - _hitsAtStart;
    public int Ultimates => _player.Weapon.UltimateShotCount - _ultimatesAtStart;

    /// <summary>Stops listening; the figures keep their values.</summary>
    public void Stop()
    {
        foreach ((Health health, Action<float, Character> handler) in _subscriptions) health.OnGotDamage -= handler;
        _subscriptions.Clear();
    }

    private void Taken(float damage, Character source)
    {
        if (!ReferenceEquals(source, _player)) DamageTaken += damage;
    }

    private void Dealt(float damage, Character source)
    {
        if (ReferenceEquals(source, _player)) DamageDealt += damage;
    }
}
