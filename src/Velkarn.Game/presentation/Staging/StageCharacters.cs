/*
 * Keeps the placed fighters in the order they were added and relays their deaths through one
 * event, so listeners need not subscribe to each fighter.
 */
using Velkarn.Core.Fighters;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Presentation.Staging;

/// <summary>The fighters of a stage: every one the script placed.</summary>
public sealed class StageCharacters : IGameFieldCharactersProvider
{
    private readonly List<Character> _characters = new();

    public IReadOnlyList<Character> Characters => _characters;

    /// <summary>
    /// Builds a new list on each read, so a fighter may die while a caller loops over it.
    /// </summary>
    public List<Character> AliveCharacters => _characters.Where(c => c.IsAlive).ToList();

    /// <summary>
    /// Throws InvalidOperationException until a fighter of the player's team is added.
    /// </summary>
    public Character Player => _characters.First(c => c.Team == Teams.Player);

    public event Action<DeathData>? OnCharacterDied;

    public event Action<Character>? OnCharacterSpawned;

    /// <summary>
    /// Add a fighter only once: a second call would list it twice and report its death twice.
    /// </summary>
    public void Add(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _characters.Add(character);
        character.OnDied += d => OnCharacterDied?.Invoke(d);
        OnCharacterSpawned?.Invoke(character);
    }

    public void StopAll()
    {
        foreach (var c in _characters) c.SetActive(false);
    }
}
