using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Benchmarks;

/// <summary>
/// One frame of a busy arena at the 20 ms fixed step: 400 static walls, 10 script-moved fighters
/// circling, 100 to 800 script-moved projectiles that report their contacts and are recycled on every hit,
/// 20 dynamic crates on the ground (one thrown every 25 steps). The frame is one fixed step: the movers'
/// FixedUpdate, the physics step and the contact callbacks.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmark
{
    private const int ProjectileLayer = 8;
    private EngineWorld _world = null!;
    private readonly List<Rigidbody> _crates = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new EngineWorld(new EngineOptions { Seed = 7 });
        if (SweepEveryMove) _world.Physics.ThinnestObstacle = 0;
        _world.Physics.SetLayerCollision(ProjectileLayer, ProjectileLayer, false);
        var wall = new Template("Wall", go => go.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1));
        _world.Instantiate(new Template("Ground", go => go.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40)), new Vector3(0, -0.5f, 0));

        // 400 walls fill the band between 10 and 16 units from the centre (square rings, every other
        // cell), leaving an open middle for the fighters and crates.
        int walls = 0;
        for (int ring = 10; walls < 400; ring++)
        {
            for (int i = -ring; i < ring && walls < 400; i += 2)
            {
                _world.Instantiate(wall, new Vector3(i, 1, -ring));
                _world.Instantiate(wall, new Vector3(-i, 1, ring));
                _world.Instantiate(wall, new Vector3(-ring, 1, -i));
                _world.Instantiate(wall, new Vector3(ring, 1, i));
                walls += 4;
            }
        }

        var fighter = new Template("Fighter", go =>
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 1.8f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<Circler>();
        });
        for (int i = 0; i < 10; i++)
        {
            GameObject f = _world.Instantiate(fighter, new Vector3(0, 0.9f, 0));
            f.GetComponent<Circler>()!.Phase = i * MathF.Tau / 10;
        }

        var projectile = new Template("Projectile", go =>
        {
            go.Layer = ProjectileLayer;
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<Flyer>();
        });
        for (int i = 0; i < Projectiles; i++) _world.Instantiate(projectile, new Vector3(0, 1, 0)).GetComponent<Flyer>()!.Launch();

        var crate = new Template("Crate", go =>
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            go.AddComponent<Rigidbody>().Mass = 5;
        });
        for (int i = 0; i < 20; i++)
            _crates.Add(_world.Instantiate(crate, new Vector3(-7 + (i % 5) * 3.5f, 0.4f, -7 + (i / 5) * 4.5f)).GetComponent<Rigidbody>()!);

        for (int i = 0; i < 300; i++) Frame();
    }

    /// <summary>Projectiles swept every step (as if walls could be thinner than their 0.2-unit gap), to show the sweep's cost.</summary>
    [Params(false, true)]
    public bool SweepEveryMove { get; set; }

    /// <summary>Projectiles in flight: the step should grow with their number, not faster.</summary>
    [Params(100, 200, 400, 800)]
    public int Projectiles { get; set; }

    [Benchmark]
    public void FixedStep() => Frame();

    private void Frame()
    {
        if (++_frame % 25 == 0)
        {
            Rigidbody c = _crates[_frame / 25 % _crates.Count];
            c.AddForce(new Vector3(2, 4, 1), ForceMode.VelocityChange);
        }
        _world.Tick(0.02f);
    }

    /// <summary>Walks a fighter round a circle of 4 units at 3.5 units/s.</summary>
    private sealed class Circler : Component
    {
        public float Phase;

        protected internal override void FixedUpdate()
        {
            Phase += 3.5f / 4f * Time.FixedDeltaTime;
            Transform.Position = new Vector3(MathF.Cos(Phase) * 4, 0.9f, MathF.Sin(Phase) * 4);
        }
    }

    /// <summary>A straight projectile at 15 units/s, sent back to the middle whenever it hits something.</summary>
    private sealed class Flyer : Component
    {
        private Vector3 _velocity;
        private bool _hit;

        public void Launch()
        {
            float a = World.Random.Range(0f, MathF.Tau);
            _velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 15f;
            Transform.Position = new Vector3(World.Random.Range(-1f, 1f), 1, World.Random.Range(-1f, 1f));
        }

        protected internal override void FixedUpdate()
        {
            if (_hit || Transform.Position.LengthSquared() > 400)
            {
                _hit = false;
                Launch();
                return;
            }
            Transform.Position += _velocity * Time.FixedDeltaTime;
        }

        protected internal override void OnCollisionEnter(Collision collision) => _hit = true;
    }
}
