using Velkarn.Core.Fighters;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Core.Fighters.Fakes;

/// <summary>Lists the fighters the test adds and raises their spawns when told.</summary>
internal sealed class FakeCharactersProvider : IGameFieldCharactersProvider
{
    private readonly List<Character> _characters = new();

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

    public void RaiseSpawned(Character character) => OnCharacterSpawned?.Invoke(character);

    public void StopAll()
    {
        foreach (var c in _characters) c.SetActive(false);
    }
}
