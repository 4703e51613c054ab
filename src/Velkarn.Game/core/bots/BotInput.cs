using System.Numerics;
using System.Runtime.CompilerServices;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Projectiles;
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
/// towards weak targets or away from danger, picks one target and pulls the trigger.
/// </summary>
/// <remarks>
/// Beyond the walk and the trigger it plays like a person would:
/// <list type="bullet">
/// <item>A straight shot needs a clear line: a target behind a wall is not shot at (a lobbed shot flies over).</item>
/// <item>One target a decision — fighters before crates, then the nearest — aimed at until the next
/// decision, where the shot will meet it (moving targets are led), and the trigger is pulled one
/// physics step after the aim is taken, so the weapon has read it.</item>
/// <item>Attacking, it keeps its weapon's range: it closes in on a fighter it cannot yet hit (walking
/// the navigation path to it), backs off from one too close, and sidesteps while in range.</item>
/// <item>Hurt, it walks to a health pick-up near it, if one lies on the arena.</item>
/// <item>Every waypoint of the wanted kind is as likely a destination.</item>
/// <item>It sees what the player would: a fighter hidden in grass is neither seen nor aimed at unless it
/// is close, or the bot (or a fighter of its side) stands in the same grass.</item>
/// <item>Hurt, or shot by a fighter that out-reaches it, it takes cover from the nearest foe — a patch of
/// grass, or a defensive point behind a wall — and waits there while it recovers. Hit there, it runs for
/// another. A foe that out-reaches it but stands near enough to rush is rushed.</item>
/// <item>It notices a fighter to close in on within its range and 3 more, and never nearer than
/// <see cref="MIN_NOTICE"/>: a short reach is not short sight.</item>
/// <item>In a free-for-all it roams the ground near it first and ranges wider as the match goes on; late
/// in a long match it hunts the nearest fighter still standing.</item>
/// </list>
/// </remarks>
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

    /// <summary>Share of its maximum health below which a bot goes for a health pick-up nearby.</summary>
    public const float PICKUP_HEALTH_SHARE = 0.65f;

    /// <summary>How far a hurt bot goes for a health pick-up.</summary>
    public const float PICKUP_RADIUS = 9f;

    /// <summary>How far beyond its range a bot notices a fighter to close in on.</summary>
    public const float SIGHT_BEYOND_RANGE = 3f;

    /// <summary>The least distance at which a bot notices a fighter to close in on, however short its reach.</summary>
    public const float MIN_NOTICE = 8f;

    /// <summary>The band of its range a bot keeps from a fighter it can hit: nearer than the first it backs off, farther than the second it closes in.</summary>
    public const float KEEP_NEAR = 0.45f, KEEP_FAR = 0.85f;

    /// <summary>Height above the feet at which shots fly, for the line-of-sight test.</summary>
    public const float SHOT_HEIGHT = 0.5f;

    /// <summary>How near a fighter hidden in grass must be for a bot outside that grass to see it.</summary>
    public const float GRASS_SIGHT = 2.5f;

    /// <summary>How far a bot looks for cover, and for the foe it takes cover from.</summary>
    public const float COVER_RADIUS = 12f;

    /// <summary>How long a bot shot at from beyond its own reach keeps to its cover before it attacks again.</summary>
    public const float OUTRANGED_COVER_TIME = 3f;

    /// <summary>
    /// In a free-for-all a bot hunts the offensive points within this distance of it, plus
    /// <see cref="HUNT_GROWTH"/> for every second it has fought: early on every fighter roams its own
    /// corner, and the longer the match runs the farther they range, so that nobody waits out the end.
    /// </summary>
    public const float HUNT_RADIUS = 6f, HUNT_GROWTH = 0.15f;

    /// <summary>
    /// Seconds of fighting after which a free-for-all bot hunts the nearest fighter still standing, wherever
    /// it is: a match without a clock must not wait for ever on one who sits where no bot roams.
    /// </summary>
    public const float SEEK_AFTER = 90f;

    private const float PERIOD_TOLERANCE = 1e-4f;
    private const float PICKUP_SEARCH_PERIOD = 1f;
    private const float APPROACH_REPATH = 1f;
    private const float STRAFE_SWITCH_CHANCE = 0.3f;
    private const float VELOCITY_SMOOTHING = 0.5f;
    private const float CHASE_WOBBLE = 0.3f;
    private const float FLEE_WOBBLE = 0.8f;
    private const float ULTIMATE_CHANCE_PER_AGGRESSION = 0.2f;

    private const int BONUS_LIST_CAPACITY = 16;

    /// <summary>The pick-up search's scratch list, one per world (bots of a world decide one at a time).</summary>
    private static readonly ConditionalWeakTable<EngineWorld, List<EnergyBonus>> BonusLists = new();

    private bool _active = true;
    private readonly List<EnergyBonus> _bonuses;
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
    private readonly bool _straightShots;
    private readonly float _projectileSpeed;
    private IDamageable? _target;
    private Vector3 _lastTargetPosition;
    private Vector3 _targetVelocity;
    private float _aimTurn;
    private int _pendingPull;
    private Vector2 _steer;
    private float _steerTime;
    private float _strafeSide = 1f;
    private float _approachRepath;
    private EnergyBonus? _pickup;
    private float _pickupSearch;
    private CharacterHiding? _hiding;
    private IReadOnlyList<Grass>? _grasses;
    private Vector3? _cover;
    private float _coverTime;
    private float _lastHealth = float.NaN;
    private float _activeTime;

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
        // One kept list for every bot of the world: it grows to the most pick-ups lying at once, once.
        _bonuses = BonusLists.GetValue(owner.World, static _ => new List<EnergyBonus>(BONUS_LIST_CAPACITY));
        // Its own generator for waypoint coins, seeded from the world's so that a seed repeats a match.
        _random = new Random(_worldRandom.Range(0, int.MaxValue));
        _reactionTime = (float)_random.NextDouble();
        _range = characterMetaConfig.ProjectileConfig.TargetSearchRange;
        _straightShots = characterMetaConfig.WeaponConfig.ProjectileType == ProjectileTypes.Linear;
        _projectileSpeed = characterMetaConfig.ProjectileConfig.Speed;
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

    /// <summary>Whether it aims where a moving target will be when the shot arrives (bots do; a beginner does not).</summary>
    public bool LeadsTargets { get; init; } = true;

    /// <summary>What it aims at, chosen at its last decision; null when nothing was in reach.</summary>
    public IDamageable? Target => _target;

    /// <summary>The health pick-up it is walking to, if any.</summary>
    public EnergyBonus? Pickup => _pickup;

    /// <summary>The hiding place it is keeping to (hurt, or out-reached), if any.</summary>
    public Vector3? Cover => _cover;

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
        _activeTime += h;
        FollowPath(h);
        TrackTarget(h);
        PullPendingTrigger();
        _reactionTime += h;
        // A hair of tolerance: ten steps of 0.02 s must make a period of 0.2 s despite float sums.
        if (_reactionTime < DecisionPeriod - PERIOD_TOLERANCE) return;

        _reactionTime = 0f;
        bool struck = _owner.Health.Value < _lastHealth;
        _lastHealth = _owner.Health.Value;
        if (struck && _cover != null) LeaveCover();
        CheckRetreat();
        CheckAttack();
        SeekHealth();
        SearchEnemies(struck);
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

    private bool AtCover => _cover is { } cover && GroundDistanceSquared(cover, AgentPosition) < 4f * CORNER_REACH * CORNER_REACH;

    private void FollowPath(float h)
    {
        _moveTime -= h;
        _approachRepath -= h;
        if (_coverTime > 0f)
        {
            _coverTime -= h;
            if (_coverTime <= 0f && _state == States.Attack) _cover = null;
        }

        if (_pickup != null && !_pickup.GameObject.ActiveInHierarchy)
        {
            // Taken, by this bot or another: back to the waypoints.
            _pickup = null;
            _moveTime = 0f;
        }

        if (_steerTime > 0f)
        {
            // Keeping its distance from a target: the decision's steer holds until the next decision.
            _steerTime -= h;
            _speed = _steer;
        }
        else if (AtCover && _pickup == null)
        {
            // In its hiding place: it keeps still there (and asks for no path) until it feels strong again.
            _speed = Vector2.Zero;
            _path.Clear();
        }
        else if (_moveTime > 0f && _path.Count > 0)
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
            if (_cover is { } hideout) WalkTo(hideout);
            else NewDestination(_state == States.Attack ? WaypointTypes.Offensive : WaypointTypes.Defensive);
        }

        MovementDirection = _speed;
    }

    private void NewDestination(WaypointTypes type)
    {
        // Every candidate is as likely. (Taking the first in coin-flip order would send half of all bots to
        // the first point found and a quarter to the second: in a free-for-all every bot met every other
        // there within seconds.)
        Vector3 origin = AgentPosition;
        if (type == WaypointTypes.Offensive && _team == Teams.Solo && _activeTime >= SEEK_AFTER && NearestFoe(origin, float.MaxValue, seen: false) is { } quarry)
        {
            WalkTo(quarry.Position);
            return;
        }

        Waypoint? target = null;
        int candidates = 0;
        // Hunting, it roams the ground around it rather than the whole arena (when no point lies that near, any will do).
        float radius = type == WaypointTypes.Offensive && _team == Teams.Solo ? HUNT_RADIUS + HUNT_GROWTH * _activeTime : float.MaxValue;
        for (int pass = 0; pass < 2 && target == null; pass++, radius = float.MaxValue)
        {
            IReadOnlyList<Waypoint> waypoints = _pathingProvider.Waypoints;
            for (int i = 0; i < waypoints.Count; i++)
            {
                Waypoint w = waypoints[i];
                if (w.Type != type || (_team != Teams.Solo && w.Team != _team)) continue;
                if (GroundDistanceSquared(w.Position, origin) > radius * radius) continue;
                candidates++;
                if (_random.Next(0, candidates) == 0) target = w;
            }
        }

        if (target == null) throw new InvalidOperationException($"The arena has no {type} waypoint for side {_team}: bot '{_owner.Name}' has nowhere to go.");
        WalkTo(target.Position);
    }

    /// <summary>Replaces the path with one from where the bot stands to <paramref name="destination"/>.</summary>
    private void WalkTo(Vector3 destination)
    {
        Vector3 from = AgentPosition;
        // The agent is only the start of the query: the movement intent walks the fighter, and an
        // agent given the destination as well would plan the same path again and could move it twice.
        NavigationWorld navigation = _agent?.Navigation ?? _owner.World.Navigation;
        _path.Clear();
        if (navigation.CalculatePath(from, destination, _navMeshPath)) _navMeshPath.GetCorners(_path);
    }

    /// <summary>How far it notices a fighter to close in on.</summary>
    private float NoticeRadius => MathF.Max(_range + SIGHT_BEYOND_RANGE, MIN_NOTICE);

    private float RetreatThreshold => _owner.Health.MaxValue * (1f - _traits.Aggression);

    private void CheckRetreat()
    {
        if (_owner.Health.Value < RetreatThreshold && _state != States.Retreat)
        {
            // Away from a foe in view it hides; with none in view a defensive point serves.
            Character? threat = NearestFoe(_owner.Transform.Position, COVER_RADIUS);
            if (threat == null || !TakeCover(threat)) NewDestination(WaypointTypes.Defensive);
            _state = States.Retreat;
        }
    }

    private void CheckAttack()
    {
        if (_owner.Health.Value > RetreatThreshold && _state != States.Attack)
        {
            _cover = null;
            _coverTime = 0f;
            NewDestination(WaypointTypes.Offensive);
            _state = States.Attack;
        }
    }

    /// <summary>
    /// Walks to the nearest hiding place from <paramref name="threat"/> within reach: a patch of grass, or a
    /// defensive point the foe has no straight line to, that does not lie towards the foe. False when there is none.
    /// </summary>
    private bool TakeCover(Character threat, Vector3? except = null)
    {
        Vector3 origin = _owner.Transform.Position;
        Vector3 from = threat.Position;
        Vector3? best = null;
        float bestScore = float.MaxValue;
        IReadOnlyList<Grass> grasses = Grasses;
        for (int i = 0; i < grasses.Count; i++)
        {
            Grass g = grasses[i];
            if (!g.GameObject.ActiveInHierarchy) continue;
            Vector3 at = g.Transform.Position;
            Consider(new Vector3(at.X, origin.Y, at.Z), behindWall: false);
        }

        IReadOnlyList<Waypoint> waypoints = _pathingProvider.Waypoints;
        for (int i = 0; i < waypoints.Count; i++)
        {
            Waypoint w = waypoints[i];
            if (w.Type != WaypointTypes.Defensive || (_team != Teams.Solo && w.Team != _team)) continue;
            Consider(w.Position, behindWall: true);
        }

        if (best is not { } cover) return false;
        _cover = cover;
        _pickup = null;
        _steerTime = 0f;
        _moveTime = _worldRandom.Range(1f, 4f);
        WalkTo(cover);
        return true;

        void Consider(Vector3 at, bool behindWall)
        {
            float mine = MathF.Sqrt(GroundDistanceSquared(at, origin));
            if (mine > COVER_RADIUS) return;
            if (except is { } e && GroundDistanceSquared(at, e) < 1f) return;
            float theirs = MathF.Sqrt(GroundDistanceSquared(at, from));
            // Not past the foe, nor where it would have to come closer to it than it is.
            if (theirs <= mine + 1f) return;
            if (behindWall && HasLineOfSight(from, at)) return;
            float score = mine - 0.5f * theirs;
            if (score < bestScore)
            {
                bestScore = score;
                best = at;
            }
        }
    }

    /// <summary>Hit where it hid: the place is no cover from whoever found it. It runs for another, or, with none near, for a defensive point.</summary>
    private void LeaveCover()
    {
        Vector3 blown = _cover!.Value;
        _cover = null;
        Character? threat = NearestFoe(_owner.Transform.Position, COVER_RADIUS);
        if (threat != null && TakeCover(threat, except: blown)) return;
        _coverTime = 0f;
        if (_state == States.Retreat) NewDestination(WaypointTypes.Defensive);
    }

    private IReadOnlyList<Grass> Grasses =>
        _grasses ??= (IReadOnlyList<Grass>?)_owner.World.FindObjectOfType<GrassDispatcher>()?.Grasses ?? Array.Empty<Grass>();

    /// <summary>
    /// Whether the bot sees <paramref name="other"/>, by the rule the player sees by: a fighter in grass that
    /// no hit has revealed is hidden, unless it is within <see cref="GRASS_SIGHT"/> or a fighter of the
    /// bot's own side (the bot itself included) stands in the same grass.
    /// </summary>
    public bool Sees(Character other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CharacterHiding? hiding = other.GetComponent<CharacterHiding>();
        if (hiding == null || hiding.HideCount <= 0 || hiding.Id < 0) return true;
        if (GroundDistanceSquared(other.Position, _owner.Transform.Position) <= GRASS_SIGHT * GRASS_SIGHT) return true;
        _hiding ??= _owner.GetComponent<CharacterHiding>();
        if (_hiding is { HideCount: > 0 } own && own.Id == hiding.Id) return true;
        if (_owner.Team == Teams.Solo) return false;
        IReadOnlyList<Character> all = _gameFieldCharactersProvider.Characters;
        for (int i = 0; i < all.Count; i++)
        {
            Character c = all[i];
            if (ReferenceEquals(c, _owner) || !c.IsAlive || !TeamExtensions.IsAlly(c.Team, _owner.Team)) continue;
            if (c.GetComponent<CharacterHiding>() is { HideCount: > 0 } h && h.Id == hiding.Id) return true;
        }

        return false;
    }

    /// <summary>Hurt and with no pick-up in view: looks (at most once a second) for the nearest health pick-up within reach.</summary>
    private void SeekHealth()
    {
        _pickupSearch -= DecisionPeriod;
        if (_pickup != null || _owner.Health.Value >= _owner.Health.MaxValue * PICKUP_HEALTH_SHARE || _pickupSearch > 0f) return;
        _pickupSearch = PICKUP_SEARCH_PERIOD;
        Vector3 origin = _owner.Transform.Position;
        EnergyBonus? nearest = null;
        float best = PICKUP_RADIUS * PICKUP_RADIUS;
        _owner.World.FindObjectsOfType(_bonuses);
        for (int i = 0; i < _bonuses.Count; i++)
        {
            EnergyBonus bonus = _bonuses[i];
            Vector3 at = bonus.Transform.Position;
            float d = GroundDistanceSquared(at, origin);
            if (d < best)
            {
                best = d;
                nearest = bonus;
            }
        }

        _bonuses.Clear();
        if (nearest == null) return;
        _pickup = nearest;
        _steerTime = 0f;
        _moveTime = 4f;
        Vector3 goal = nearest.Transform.Position;
        WalkTo(new Vector3(goal.X, origin.Y, goal.Z));
    }

    /// <param name="struck">Whether it has lost health since its last decision.</param>
    private void SearchEnemies(bool struck)
    {
        Collider[] colliders = _targetSearcher.GetAllHits(out int hits);
        Vector3 origin = _owner.Transform.Position;
        float rangeSq = _range * _range;
        IDamageable? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < hits; i++)
        {
            IDamageable? d = TargetSearcher.FindDamageable(colliders[i]);
            if (d == null || ReferenceEquals(d, best)) continue;
            float distance = Vector3.DistanceSquared(d.Position, origin);
            if (distance >= rangeSq) continue;
            if (TeamExtensions.IsAlly(d.Team, _owner.Team) || ReferenceEquals(d, _owner)) continue;
            if (d.Health is not { Value: > 0 }) continue;
            if (_straightShots && !HasLineOfSight(origin, d.Position)) continue;
            if (d is Character fighter && !Sees(fighter)) continue;
            // Fighters before summons before crates, then the nearest.
            if (best == null || d.TargetingPriority < best.TargetingPriority
                || (d.TargetingPriority == best.TargetingPriority && distance < bestDistance))
            {
                best = d;
                bestDistance = distance;
            }
        }

        SetTarget(best);
        Character? foe = best as Character ?? NearestFoe(origin, NoticeRadius);
        if (struck && best is not Character && _state == States.Attack && _coverTime <= 0f)
        {
            // Shot from afar by a fighter that out-reaches it: out of its fire first, rather than walk a long way
            // into it. (One near enough to close in on is closed in on: a short reach has no other game.)
            Character? shooter = NearestFoe(origin, COVER_RADIUS);
            if (shooter != null && shooter.CharacterMetaConfig.ProjectileConfig.TargetSearchRange > _range
                && GroundDistanceSquared(shooter.Position, origin) > NoticeRadius * NoticeRadius
                && TakeCover(shooter))
                _coverTime = OUTRANGED_COVER_TIME;
        }

        Steer(origin, best, foe);
        if (best == null) return;

        FireDirection = AimAt(best);
        _pendingPull = _worldRandom.Value < _traits.Aggression * ULTIMATE_CHANCE_PER_AGGRESSION ? 2 : 1;
    }

    /// <summary>
    /// How it walks until the next decision, around <paramref name="target"/> (what it shoots at) and
    /// <paramref name="foe"/> (the fighter it keeps its distance from): the chase and flee bends of its
    /// temper, and, attacking, closing in, backing off or sidestepping to keep its range.
    /// </summary>
    private void Steer(Vector3 origin, IDamageable? target, Character? foe)
    {
        _steerTime = 0f;
        if (_pickup != null || foe == null) return;
        var offset = new Vector2(foe.Position.X - origin.X, foe.Position.Z - origin.Z);
        float distance = offset.Length();
        Vector2 towards = Normalized(offset);
        // Hidden in its cover it stays put rather than step out of it.
        bool hurt = _owner.Health.Value < _owner.Health.MaxValue * FLEE_HEALTH_SHARE && !AtCover;
        bool weak = foe.Health.Value < foe.Health.MaxValue * _traits.Aggression * _traits.Aggression;
        Vector2 steer;
        if (hurt)
        {
            steer = Normalized(_speed - towards + _traits.Agility * FLEE_WOBBLE * _worldRandom.InsideUnitCircle);
        }
        else if (weak)
        {
            steer = Normalized(_speed + offset + _traits.Agility * CHASE_WOBBLE * _worldRandom.InsideUnitCircle);
        }
        else if (_state != States.Attack || _coverTime > 0f)
        {
            return;
        }
        else if (!ReferenceEquals(target, foe))
        {
            // It cannot hit the fighter from here (out of range or behind a wall): walk the path to it.
            if (_approachRepath <= 0f || _path.Count == 0)
            {
                _approachRepath = APPROACH_REPATH;
                _moveTime = MathF.Max(_moveTime, APPROACH_REPATH);
                WalkTo(foe.Position);
            }

            return;
        }
        else if (distance < _range * KEEP_NEAR)
        {
            steer = Normalized(-towards + _traits.Agility * CHASE_WOBBLE * _worldRandom.InsideUnitCircle);
        }
        else if (distance > _range * KEEP_FAR)
        {
            steer = towards;
        }
        else
        {
            if (_worldRandom.Value < STRAFE_SWITCH_CHANCE) _strafeSide = -_strafeSide;
            var side = new Vector2(-towards.Y, towards.X) * _strafeSide;
            steer = Normalized(side + _traits.Agility * CHASE_WOBBLE * _worldRandom.InsideUnitCircle);
        }

        _steer = steer;
        _speed = steer;
        _steerTime = DecisionPeriod;
    }

    /// <summary>The nearest living fighter of another side within <paramref name="radius"/> (one the bot sees, unless <paramref name="seen"/> is false), or null.</summary>
    private Character? NearestFoe(Vector3 origin, float radius, bool seen = true)
    {
        Character? nearest = null;
        float best = radius < float.MaxValue ? radius * radius : float.MaxValue;
        IReadOnlyList<Character> all = _gameFieldCharactersProvider.Characters;
        for (int i = 0; i < all.Count; i++)
        {
            Character c = all[i];
            if (ReferenceEquals(c, _owner) || !c.IsAlive || !c.GameObject.ActiveInHierarchy || TeamExtensions.IsAlly(c.Team, _owner.Team)) continue;
            if (seen && !Sees(c)) continue;
            float d = GroundDistanceSquared(c.Position, origin);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }

        return nearest;
    }

    private void SetTarget(IDamageable? target)
    {
        if (!ReferenceEquals(target, _target))
        {
            _target = target;
            _targetVelocity = Vector3.Zero;
            if (target != null) _lastTargetPosition = target.Position;
        }

        // A beginner's aim is off by a new amount at every decision.
        _aimTurn = AimSpread > 0f ? _worldRandom.Range(-AimSpread / 2f, AimSpread / 2f) : 0f;
    }

    /// <summary>Every physics step: follows the target's motion and keeps the aim on it while it stays in reach.</summary>
    private void TrackTarget(float h)
    {
        if (_target == null) return;
        if (_target.Health is not { Value: > 0 } || (_target is Component { GameObject.ActiveInHierarchy: false }))
        {
            _target = null;
            return;
        }

        Vector3 at = _target.Position;
        if (h > 0f) _targetVelocity = Vector3.Lerp(_targetVelocity, (at - _lastTargetPosition) / h, VELOCITY_SMOOTHING);
        _lastTargetPosition = at;
        FireDirection = AimAt(_target);
    }

    /// <summary>The trigger pull of the last decision, one step after its aim was taken.</summary>
    private void PullPendingTrigger()
    {
        int pull = _pendingPull;
        _pendingPull = 0;
        if (pull == 2) OnUltimateReleased?.Invoke();
        else if (pull == 1) OnFireReleased?.Invoke();
    }

    /// <summary>The ground offset to aim along: where the target will be when the shot gets there, turned by the aim's error.</summary>
    private Vector2 AimAt(IDamageable target)
    {
        Vector3 origin = _owner.Transform.Position;
        Vector3 at = target.Position;
        if (LeadsTargets && _targetVelocity.LengthSquared() > 1e-6f)
        {
            // A lob lands after the same time whatever the distance; a straight shot takes distance over speed.
            float flight = _straightShots
                ? (_projectileSpeed > 0f ? Vector3.Distance(at, origin) / _projectileSpeed : 0f)
                : _projectileSpeed > 0f ? 1f / (Projectile.BALLISTIC_DRIFT * _projectileSpeed) : 0f;
            Vector3 ahead = at + new Vector3(_targetVelocity.X, 0f, _targetVelocity.Z) * flight;
            if (_straightShots && _projectileSpeed > 0f) ahead = at + new Vector3(_targetVelocity.X, 0f, _targetVelocity.Z) * (Vector3.Distance(ahead, origin) / _projectileSpeed);
            at = ahead;
        }

        var offset = new Vector2(at.X - origin.X, at.Z - origin.Z);
        return _aimTurn != 0f ? Turned(offset, _aimTurn) : offset;
    }

    /// <summary>Whether a straight shot from <paramref name="from"/> reaches <paramref name="to"/> without meeting a wall.</summary>
    private bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        Vector3 start = from + new Vector3(0f, SHOT_HEIGHT, 0f);
        Vector3 end = to + new Vector3(0f, SHOT_HEIGHT, 0f);
        Vector3 ray = end - start;
        float length = ray.Length();
        if (length < 1e-4f) return true;
        return !_owner.World.Physics.Raycast(start, ray / length, length, LayerMask.Of(ArenaLayers.WALLS));
    }

    private static float GroundDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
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
