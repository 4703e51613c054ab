/*
 * Animates a summon's model from the distance its object really covered, whatever moved it. Update
 * writes the model's local position and rotation, while Punch changes only its scale, so the two
 * never compete. Enabling and disabling add and remove the same stored handler.
 */
using System.Numerics;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;

namespace Velkarn.Presentation.Fighters;

/// <summary>Brings a summon's model to life: a waddle while it walks and a punch when it shoots.</summary>
public sealed class SummonLook : Component
{
    private Summon? _summon;
    private Action? _onAttacked;
    // Made once and replayed at every shot.
    private Tween? _punch;
    private Vector3 _last;
    private float _phase;

    public Transform? Model { get; set; }

    protected override void Awake()
    {
        _summon = GetComponent<Summon>();
        _onAttacked = Punch;
    }

    protected override void OnEnable()
    {
        if (_summon is not null) _summon.OnAttacked += _onAttacked;
        // Starting from the current place keeps a move made while disabled from counting as a
        // step.
        _last = Transform.Position;
    }

    protected override void OnDisable()
    {
        if (_summon is not null) _summon.OnAttacked -= _onAttacked;
        if (Model is not null) World.Tweens.Kill(Model);
    }

    protected override void Update()
    {
        if (Model is null) return;
        var moved = Vector3.Distance(Transform.Position, _last);
        _last = Transform.Position;
        var dt = Time.DeltaTime;
        // This guards the division below; the position is already stored, so movement in such a
        // frame is dropped.
        if (dt <= 0) return;
        var walking = moved / dt > 0.3f;
        _phase += dt * (walking ? 14f : 3f);
        // The absolute value gives two hops for each full sway of the tilt.
        var bob = walking ? MathF.Abs(MathF.Sin(_phase)) * 0.08f : MathF.Sin(_phase) * 0.02f;
        var tilt = walking ? MathF.Sin(_phase) * 0.12f : 0f;
        Model.LocalPosition = new Vector3(0, bob, 0);
        Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt);
    }

    private void Punch()
    {
        if (Model is null) return;
        World.Tweens.Kill(Model);
        // A punch cut short leaves the scale part-way.
        Model.LocalScale = Vector3.One;
        if (_punch is null) _punch = Model.PunchScale(new Vector3(0.25f, -0.2f, 0.25f), 0.25f, vibrato: 3, elasticity: 0.5f);
        else _punch.Restart();
    }
}
