/*
 * Serves a fighter list to match UI tests: the fighters given at construction plus those added
 * later. Death and spawn events go out only when a test raises them, and raising one does not
 * itself change the list or a fighter's health.
 */
using Velkarn.Core.Fighters;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.UI.Match.Fakes;

/// <summary>A fixed list of fighters; eliminations are raised by hand.</summary>
internal sealed class FakeCharactersProvider(params Character[] characters) : IGameFieldCharactersProvider
{
    private readonly List<Character> _characters = [.. characters];

    public IReadOnlyList<Character> Characters => _characters;
    /// <summary>
    /// Filtered anew on each read, so a fighter at exactly 0 health is out.
    /// </summary>
    public List<Character> AliveCharacters => _characters.Where(c => c.Health.Value > 0).ToList();
    public Character Player => _characters.First(c => c.Team == Teams.Player);

    public event Action<DeathData>? OnCharacterDied;
    public event Action<Character>? OnCharacterSpawned;

    public void Add(Character character) => _characters.Add(character);
    public void StopAll() { }
    public void Kill(Character? killer, Character victim) => OnCharacterDied?.Invoke(new DeathData(killer, victim));
    public void Spawned(Character character) => OnCharacterSpawned?.Invoke(character);
}
