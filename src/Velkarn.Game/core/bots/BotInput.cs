using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;
using Velkarn.Engine.Physics;
using Velkarn.Input.Api;
using Velkarn.Profile.Configs;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Bots;

/// <summary>
/// Drives a bot fighter through the same intents as the player's controls. Every physics step it
/// follows its navigation path to a waypoint — offensive points while it feels strong, defensive
/// ones while hurt — and at its decision rhythm it looks for damageables in range, nudges its walk
/// towards weak targets or away from danger, aims at each and pulls the trigger.
/// </summary>
public sealed class BotInput : IInput, IFixedTickable
{
    public enum States
    {
        Attack = 0,
        Retreat = 1,
    }

    /// <summary>Layer mask of the target search: the default physics layer only.</summary>
    public const int SEARCH_LAYER_MASK = 1;

    /// <summary>Share of its own maximum health below which a bot backs away from what it aims at.</summary>
    public const float FLEE_HEALTH_SHARE = 0.35f;

    /// <summary>Distance at which a path corner counts as reached.</summary>
    public const float CORNER_REACH = 0.5f;

    private const float PERIOD_TOLERANCE = 1e-4f;
    private const float CHASE_WOBBLE = 0.3f;
    private const float FLEE_WOBBLE = 0.8f;
    private const float ULTIMATE_CHANCE_PER_AGGRESSION = 0.2f;

    private bool _active = true;
    private readonly NavMeshAgent? _agent;
    private readonly IGameFieldCharactersProvider _gameFieldCharactersProvider;
    private float _moveTime;
    private readonly NavMeshPath _navMeshPath = new();
    private readonly Character _owner;
    private readonly List<Vector3> _path = new(16);
    private readonly IPathingProvider _pathingProvider;
    private readonly Random _random;
    private float _reactionTime;
    private Vector2 _speed;
    private States _state = States.Retreat;
    private readonly BotTraits _traits;
    private readonly TargetSearcher _targetSearcher;
    private readonly float _range;
    private readonly Teams _team;
    private readonly GameRandom _worldRandom;

    /// <param name="team">
    /// The side the bot plays for: whose waypoints it walks to and whom it spares. A bot plays for its
    /// fighter's side; the player's autopilot plays for the player's allies.
    /// </param>
    public BotInput(IGameFieldCharactersProvider gameFieldCharactersProvider, Character owner, CharacterMetaConfig characterMetaConfig,
        IPathingProvider pathingProvider, BotTraits traits, Teams team)
    {
        _gameFieldCharactersProvider = gameFieldCharactersProvider ?? throw new ArgumentNullException(nameof(gameFieldCharactersProvider));
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        ArgumentNullException.ThrowIfNull(characterMetaConfig);
        _pathingProvider = pathingProvider ?? throw new ArgumentNullException(nameof(pathingProvider));
        _traits = traits;
        _team = team;
        _agent = owner.GetComponent<NavMeshAgent>();
        _worldRandom = owner.World.Random;
        // Its own generator for waypoint coins, seeded from the world's so that a seed repeats a match.
        _random = new Random(_worldRandom.Range(0, int.MaxValue));
        _reactionTime = (float)_random.NextDouble();
        _range = characterMetaConfig.ProjectileConfig.TargetSearchRange;
        int capacity = (int)Math.Round(_range * 7f, MidpointRounding.ToEven);
        _targetSearcher = new TargetSearcher(owner.Transform, _range, SEARCH_LAYER_MASK, team, capacity);
    }

    public Vector2 MovementDirection { get; private set; }

    /// <summary>The offset from the bot to its last target, in world units.</summary>
    public Vector2 FireDirection { get; private set; }

    public bool ReturnsNormalizedDirection => false;

    public States State => _state;

    /// <summary>
    /// Degrees by which each aim may be off: the offset to the target is turned by a uniform angle
    /// within ± half of it. 0 (bots) aims straight at the target; the beginner autopilot aims worse.
    /// </summary>
    public float AimSpread { get; init; }

    /// <summary>Seconds of physics time between decisions.</summary>
    public float DecisionPeriod => 1f - _traits.Reaction;

    /// <summary>The corners still ahead on the current path.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>Whether the bot walks and decides (false while its input is blocked).</summary>
    public bool IsActive => _active;

    /// <summary>Kept for the fighters it may one day reason about; the decisions use the target search only.</summary>
    public IGameFieldCharactersProvider GameFieldCharactersProvider => _gameFieldCharactersProvider;

    public event Action? OnFireReleased;
    public event Action? OnUltimateReleased;

    /// <summary>One physics step: follow the path and, once the decision period has passed, decide.</summary>
    public void FixedTick()
    {
        if (!_active) return;
        float h = _owner.World.Time.FixedDeltaTime;
        FollowPath(h);
        _reactionTime += h;
        // A hair of tolerance: ten steps of 0.02 s must make a period of 0.2 s despite float sums.
        if (_reactionTime < DecisionPeriod - PERIOD_TOLERANCE) return;

        _reactionTime = 0f;
        CheckRetreat();
        CheckAttack();
        SearchEnemies();
        MovementDirection = _speed;
    }

    public void SetBlockFireInput(bool block)
    {
        _active = !block;
        if (block) FireDirection = Vector2.Zero;
    }

    public void SetBlockMovementInput(bool block)
    {
        _active = !block;
        if (block) MovementDirection = Vector2.Zero;
    }

    private Vector3 AgentPosition => _agent != null ? _agent.Transform.Position : _owner.Transform.Position;

    private void FollowPath(float h)
    {
        _moveTime -= h;
        if (_moveTime > 0f && _path.Count > 0)
        {
            Vector3 v = _path[0] - AgentPosition;
            float length = v.Length();
            if (length <= 1e-5f)
            {
                _speed = Vector2.Zero;
            }
            else
            {
                // Normalised in 3D first: a corner above or below shortens the ground vector.
                Vector3 n = v / length;
                _speed = new Vector2(n.X, n.Z);
            }

            if (length < CORNER_REACH) _path.RemoveAt(0);
        }
        else
        {
            _moveTime = _worldRandom.Range(1f, 4f);
            NewDestination(_state == States.Attack ? WaypointTypes.Offensive : WaypointTypes.Defensive);
        }

        MovementDirection = _speed;
    }

    private void NewDestination(WaypointTypes type)
    {
        // The first candidate in coin-flip order: the first whose coin shows heads, or failing that the first.
        Waypoint? firstHeads = null;
        Waypoint? first = null;
        foreach (Waypoint w in _pathingProvider.Waypoints)
        {
            if (w.Type != type || (_team != Teams.Solo && w.Team != _team)) continue;
            bool tails = _random.Next(0, 100) < 50;
            first ??= w;
            if (!tails && firstHeads == null) firstHeads = w;
        }

        Waypoint target = firstHeads ?? first
            ?? throw new InvalidOperationException($"The arena has no {type} waypoint for side {_team}: bot '{_owner.Name}' has nowhere to go.");
        Vector3 destination = target.Position;
        Vector3 from = AgentPosition;
        // The agent is only the start of the query: the movement intent walks the fighter, and an
        // agent given the destination as well would plan the same path again and could move it twice.
        NavigationWorld navigation = _agent?.Navigation ?? NavigationWorld.For(_owner.World);
        _path.Clear();
        if (navigation.CalculatePath(from, destination, _navMeshPath)) _navMeshPath.GetCorners(_path);
    }

    private float RetreatThreshold => _owner.Health.MaxValue * (1f - _traits.Aggression);

    private void CheckRetreat()
    {
        if (_owner.Health.Value < RetreatThreshold && _state != States.Retreat)
        {
            NewDestination(WaypointTypes.Defensive);
            _state = States.Retreat;
        }
    }

    private void CheckAttack()
    {
        if (_owner.Health.Value > RetreatThreshold && _state != States.Attack)
        {
            NewDestination(WaypointTypes.Offensive);
            _state = States.Attack;
        }
    }

    private void SearchEnemies()
    {
        Collider[] colliders = _targetSearcher.GetAllHits(out int hits);
        Vector3 origin = _owner.Transform.Position;
        float rangeSq = _range * _range;
        float chaseShare = _traits.Aggression * _traits.Aggression;
        for (int i = 0; i < hits; i++)
        {
            IDamageable? d = TargetSearcher.FindDamageable(colliders[i]);
            if (d == null) continue;
            if (Vector3.DistanceSquared(d.Position, origin) >= rangeSq) continue;
            if (TeamExtensions.IsAlly(d.Team, _owner.Team) || ReferenceEquals(d, _owner)) continue;

            var offset = new Vector2(d.Position.X - origin.X, d.Position.Z - origin.Z);
            if (d.Health.Value < d.Health.MaxValue * chaseShare)
            {
                _speed = Normalized(_speed + offset + _traits.Agility * CHASE_WOBBLE * _worldRandom.InsideUnitCircle);
            }

            if (_owner.Health.Value < _owner.Health.MaxValue * FLEE_HEALTH_SHARE)
            {
                _speed = Normalized(_speed - Normalized(offset) + _traits.Agility * FLEE_WOBBLE * _worldRandom.InsideUnitCircle);
            }

            FireDirection = AimSpread > 0f ? Turned(offset, _worldRandom.Range(-AimSpread / 2f, AimSpread / 2f)) : offset;
            if (_worldRandom.Value < _traits.Aggression * ULTIMATE_CHANCE_PER_AGGRESSION) OnUltimateReleased?.Invoke();
            else OnFireReleased?.Invoke();
        }
    }

    private static Vector2 Turned(Vector2 v, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        (float sin, float cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
