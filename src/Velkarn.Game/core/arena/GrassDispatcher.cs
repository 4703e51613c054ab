using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Arena;

/// <summary>
/// One per arena: decides who is drawn whenever a fighter steps into its first patch of grass or out
/// of grass. An enemy-side fighter is drawn only while the player's side has sight of its hiding
/// place: nothing hides it, or the player or an ally stands in the same group of grass. The player,
/// allies and the bots of a free-for-all are always drawn. Between those moments nothing changes:
/// a hidden enemy that is hit stays hidden until the next grass event.
/// </summary>
public sealed class GrassDispatcher : Component
{
    private readonly List<Grass> _grasses = new();
    private IGameFieldCharactersProvider? _gameFieldCharactersProvider;
    private Action<Character>? _onGrassEvent;

    public void Construct(IGameFieldCharactersProvider? gameFieldCharactersProvider = null) =>
        _gameFieldCharactersProvider = gameFieldCharactersProvider;

    /// <summary>The patches it listens to: every patch of its arena, inactive ones included.</summary>
    public IReadOnlyList<Grass> Grasses => _grasses;

    /// <summary>Whether the player's side sees what grass group <paramref name="id"/> hides.</summary>
    public static bool PlayerHasSight(int id, IEnumerable<Character> alive)
    {
        ArgumentNullException.ThrowIfNull(alive);
        if (id < 0) return true;
        foreach (var c in alive)
        {
            if (c.Team is not (Teams.Player or Teams.Ally)) continue;
            var hiding = c.GetComponent<CharacterHiding>();
            if (hiding is not null && hiding.Id == id) return true;
        }

        return false;
    }

    /// <summary>Sets who is drawn now, by the rules above.</summary>
    public void Recompute()
    {
        if (_gameFieldCharactersProvider is null) return;
        // Index loops over the whole roster, skipping the fallen: a grass step in a fight makes no list.
        var all = _gameFieldCharactersProvider.Characters;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsAlive) continue;
            var hiding = c.GetComponent<CharacterHiding>();
            if (hiding is null) continue;
            var visible = c.Team != Teams.Enemy || AliveAllyHasSight(hiding.Id, all);
            hiding.SetVisible(visible);
        }
    }

    private static bool AliveAllyHasSight(int id, IReadOnlyList<Character> all)
    {
        if (id < 0) return true;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsAlive || c.Team is not (Teams.Player or Teams.Ally)) continue;
            var hiding = c.GetComponent<CharacterHiding>();
            if (hiding is not null && hiding.Id == id) return true;
        }

        return false;
    }

    protected override void Awake()
    {
        _onGrassEvent = HandleGrassEvent;
        GameObject.GetComponentsInChildren(_grasses, includeInactive: true);
    }

    protected override void OnEnable()
    {
        foreach (var grass in _grasses)
        {
            grass.OnEntered += _onGrassEvent;
            grass.OnLeft += _onGrassEvent;
        }
    }

    protected override void OnDisable()
    {
        foreach (var grass in _grasses)
        {
            grass.OnEntered -= _onGrassEvent;
            grass.OnLeft -= _onGrassEvent;
        }
    }

    // Deeper steps between overlapping patches change nothing anybody sees.
    private void HandleGrassEvent(Character character)
    {
        var hiding = character.GetComponent<CharacterHiding>();
        if (hiding is null || hiding.HideCount <= 1) Recompute();
    }
}
