using Velkarn.Core.Fighters;

namespace Velkarn.Scripts.Core.GameModes.Api;

/// <summary>The fighters of the current match, and their spawns and deaths.</summary>
public interface IGameFieldCharactersProvider
{
    IReadOnlyList<Character> Characters { get; }
    List<Character> AliveCharacters { get; }
    Character Player { get; }
    void StopAll();
    event Action<DeathData>? OnCharacterDied;
    event Action<Character>? OnCharacterSpawned;
}
