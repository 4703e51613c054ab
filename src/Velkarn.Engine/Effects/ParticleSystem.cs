using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.Effects;

/// <summary>
/// Emits, moves and draws camera-facing particles (sparks, puffs, glows). A play runs for <see cref="Duration"/>
/// seconds (over and over when <see cref="Looping"/>), emitting at <see cref="RateOverTime"/> and in
/// <see cref="Bursts"/>; each particle lives, flies, falls, shrinks or fades by the start values and the
/// over-lifetime multipliers. Once a play has ended (or <see cref="Stop"/> was called) and its last particle has died,
/// the system stops and applies <see cref="StopAction"/> — <see cref="ParticleStopAction.Disable"/> deactivates the
/// object, which is how a pooled effect goes back to its pool.
/// <para>Particles live in a preallocated array of <see cref="MaxParticles"/>; nothing is allocated per frame.
/// Simulation runs in Update on scaled time (or real time, <see cref="UseUnscaledTime"/>); random draws come from the
/// world's cosmetic stream (<see cref="EngineWorld.CosmeticRandom"/>) unless <see cref="RandomSource"/> gives another. With <see cref="PlayOnAwake"/> every
/// activation starts a fresh play, so settings may be filled in after the component is added.</para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;

    private readonly List<ParticleBurst> _bursts = new();
    private Slot[] _slots = [];
    private int _count;
    private int _maxParticles = 100;
    private PlayState _state;
    private bool _emitting;
    private float _cycleTime;
    private float _rateCarry;

    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Emission starts a new cycle at the end of each one, until <see cref="Stop"/>.</summary>
    public bool Looping { get; set; }

    /// <summary>Plays every time the object is activated.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives, drawn per particle.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Start speed along the shape's direction, world units per second, drawn per particle.</summary>
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Start diameter, world units, drawn per particle.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Size multiplier from birth to death.</summary>
    public LifetimeCurve SizeOverLifetime { get; set; } = LifetimeCurve.One;

    /// <summary>Colour multiplier (alpha included) from birth to death.</summary>
    public LifetimeGradient ColorOverLifetime { get; set; } = LifetimeGradient.White;

    /// <summary>Share of gravity (9.81 units/s² down) that pulls the particles; 0 lets them drift.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle; add to the list when building the effect.</summary>
    public List<ParticleBurst> Bursts => _bursts;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere, hemisphere or cone base, world units.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees: 0 is a straight jet, 90 a flat spray.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Axis of the cone and the hemisphere, in the object's local space.</summary>
    public Vector3 ShapeAxis { get; set; } = Vector3.UnitY;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>How the particles blend: additive glow (default) or translucent.</summary>
    public RenderQueue BlendQueue { get; set; } = RenderQueue.Additive;

    public override RenderQueue Queue => BlendQueue;

    /// <summary>Runs on real time, so the effect plays on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Random source for the particles; the world's cosmetic stream when null.</summary>
    public GameRandom? RandomSource { get; set; }

    /// <summary>Most particles alive at once; further emission is dropped. Changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "MaxParticles is 0 or more.");
            if (value == _maxParticles) return;
            _maxParticles = value;
            _slots = [];
            _count = 0;
        }
    }

    /// <summary>From <see cref="Play"/> until the play has ended and its last particle died; false after <see cref="Stop"/>.</summary>
    public bool IsPlaying => _state == PlayState.Playing;

    /// <summary>Whether particles are still being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Whether the system has live particles or will emit more.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Stopped and every particle dead, so the effect has nothing more to show.</summary>
    public bool IsStopped => _state == PlayState.Stopped && _count == 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>Raised when the system stops for good (play over, last particle dead), before <see cref="StopAction"/>.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>Starts a play from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_state == PlayState.Playing) return;
        _state = PlayState.Playing;
        _emitting = true;
        _cycleTime = 0;
        _rateCarry = 0;
    }

    /// <summary>
    /// Ends emission; live particles play out (or vanish with <paramref name="clear"/>), after which the system stops
    /// and applies its <see cref="StopAction"/>.
    /// </summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (_state == PlayState.Stopped) return;
        _state = PlayState.Stopping;
        if (_count == 0) Finish();
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || _maxParticles == 0) return;
        EnsureSlots();
        GameRandom random = RandomSource ?? World.CosmeticRandom;
        Transform t = Transform;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Vector3 axis = MathUtil.NormalizedOrZero(ShapeAxis);
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        for (int k = 0; k < count && _count < _maxParticles; k++)
        {
            SampleShape(random, axis, out Vector3 pos, out Vector3 dir);
            float speed = StartSpeed.Sample(random);
            ref Slot s = ref _slots[_count++];
            s.Position = world ? t.TransformPoint(pos) : pos;
            s.Velocity = (world ? t.TransformDirection(dir) : dir) * speed;
            s.Age = 0;
            s.Lifetime = MathF.Max(1e-4f, StartLifetime.Sample(random));
            s.Size = StartSize.Sample(random);
            s.Color = StartColor;
        }
    }

    /// <summary>One live particle, in world space, at its current age.</summary>
    public Particle GetParticle(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{this}: {_count} particle(s) alive.");
        ref Slot s = ref _slots[index];
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        float f = s.Age / s.Lifetime;
        return new Particle(
            local ? Transform.TransformPoint(s.Position) : s.Position,
            local ? Transform.TransformDirection(s.Velocity) : s.Velocity,
            s.Age, s.Lifetime, s.Size * SizeOverLifetime.Evaluate(f), s.Color * ColorOverLifetime.Evaluate(f));
    }

    public override void Draw(IGraphics graphics)
    {
        if (_count == 0) return;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 m = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (int i = 0; i < _count; i++)
        {
            ref Slot s = ref _slots[i];
            float f = s.Age / s.Lifetime;
            float size = s.Size * SizeOverLifetime.Evaluate(f);
            Color c = s.Color * ColorOverLifetime.Evaluate(f);
            if (size <= 0 || c.A <= 0) continue;
            graphics.DrawBillboard(local ? Vector3.Transform(s.Position, m) : s.Position, size, c);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Sized once, when the copy is made (a pooled copy is switched on as it is built), not at its first burst.
        EnsureSlots();
        if (PlayOnAwake) Play();
    }

    private void EnsureSlots()
    {
        if (_slots.Length != _maxParticles) _slots = new Slot[_maxParticles];
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A deactivated effect keeps nothing: when it comes back (from a pool) it starts clean.
        _count = 0;
        _emitting = false;
        _state = PlayState.Stopped;
    }

    protected internal override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0 || _state == PlayState.Stopped && _count == 0) return;

        Age(dt);
        if (_emitting) RunEmission(dt);

        if (_state == PlayState.Playing && !_emitting && _count == 0) Finish();
        else if (_state == PlayState.Stopping && _count == 0) Finish();
    }

    private void Age(float dt)
    {
        Vector3 gravity = Vector3.Zero;
        if (GravityModifier != 0)
        {
            gravity = new Vector3(0, -Gravity * GravityModifier, 0);
            if (SimulationSpace == ParticleSimulationSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        }
        for (int i = 0; i < _count;)
        {
            ref Slot s = ref _slots[i];
            s.Age += dt;
            if (s.Age >= s.Lifetime)
            {
                _slots[i] = _slots[--_count];
                continue;
            }
            s.Velocity += gravity * dt;
            s.Position += s.Velocity * dt;
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float remaining = dt;
        while (_emitting)
        {
            float span = MathF.Min(remaining, duration - _cycleTime);
            float start = _cycleTime;
            float end = start + span;
            bool closes = end >= duration - 1e-6f;
            EmitSpan(start, end, closes);
            _cycleTime = end;
            remaining -= span;
            if (closes)
            {
                if (Looping) _cycleTime = 0;
                else _emitting = false;
            }
            if (remaining <= 1e-7f) break;
        }
    }

    private void EmitSpan(float start, float end, bool closesCycle)
    {
        if (RateOverTime > 0)
        {
            _rateCarry += RateOverTime * (end - start);
            // A hair of slack so float steps that add up to a whole particle emit it (50/s over 1 s gives 50).
            int n = (int)(_rateCarry + 1e-3f);
            _rateCarry -= n;
            Emit(n);
        }
        for (int b = 0; b < _bursts.Count; b++)
        {
            ParticleBurst burst = _bursts[b];
            if (burst.Time >= start && (burst.Time < end || closesCycle && burst.Time <= end + 1e-6f)) Emit(burst.Count);
        }
    }

    private void Finish()
    {
        _state = PlayState.Stopped;
        _emitting = false;
        Stopped?.Invoke(this);
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                World.Destroy(GameObject);
                break;
        }
    }

    private void SampleShape(GameRandom random, Vector3 axis, out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                Vector3 u = random.InsideUnitSphere;
                if (Shape == ParticleShape.Hemisphere)
                {
                    float along = Vector3.Dot(u, axis);
                    if (along < 0) u -= 2f * along * axis;
                }
                pos = u * ShapeRadius;
                dir = u.LengthSquared() > 1e-8f ? Vector3.Normalize(u) : Shape == ParticleShape.Hemisphere ? axis : random.OnUnitSphere;
                break;
            }
            case ParticleShape.Cone:
            {
                Vector3 helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
                Vector3 b1 = Vector3.Normalize(Vector3.Cross(helper, axis));
                Vector3 b2 = Vector3.Cross(axis, b1);
                Vector2 c = random.InsideUnitCircle;
                Vector3 radial = b1 * c.X + b2 * c.Y;
                pos = radial * ShapeRadius;
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89.9f) * MathUtil.Deg2Rad);
                dir = Vector3.Normalize(axis + radial * spread);
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = random.OnUnitSphere;
                break;
        }
    }

    private enum PlayState
    {
        Stopped,
        Playing,
        Stopping,
    }

    private struct Slot
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }
}
