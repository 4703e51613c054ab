using Velkarn.Core.Fighters;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>
/// The fighters of a test match. Fighters given to the constructor are simply there (their deaths and spawns
/// are raised by hand with <see cref="Kill"/> and <see cref="RaiseSpawned"/>); <see cref="Add"/> takes a fighter as
/// the factory does: it relays the fighter's own deaths and spawns and announces it. Alive means what it means
/// to the factory: health above zero (<see cref="Character.IsAlive"/>).
/// </summary>
internal sealed class FakeCharactersProvider(params Character[] characters) : IGameFieldCharactersProvider
{
    private readonly List<Character> _characters = [.. characters];

    public IReadOnlyList<Character> Characters => _characters;
    public List<Character> AliveCharacters => _characters.Where(c => c.IsAlive).ToList();
    public Character Player => _characters.First(c => c.Team == Teams.Player);

    public event Action<DeathData>? OnCharacterDied;
    public event Action<Character>? OnCharacterSpawned;

    /// <summary>Takes an initialised fighter and announces it, as the factory does after creating one.</summary>
    public void Add(Character character)
    {
        _characters.Add(character);
        character.OnDied += d => OnCharacterDied?.Invoke(d);
        character.OnSpawned += c => OnCharacterSpawned?.Invoke(c);
        OnCharacterSpawned?.Invoke(character);
    }

    /// <summary>Raises an elimination without anyone losing health.</summary>
    public void Kill(Character? killer, Character victim) => OnCharacterDied?.Invoke(new DeathData(killer, victim));

    public void RaiseSpawned(Character character) => OnCharacterSpawned?.Invoke(character);

    public void StopAll()
    {
        foreach (Character c in _characters) c.SetActive(false);
    }
}
