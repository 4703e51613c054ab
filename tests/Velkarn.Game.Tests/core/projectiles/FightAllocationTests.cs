using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Core.Fighters.Content;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.Game.Tests.Core.Projectiles;

/// <summary>
/// The guard of the fight's memory: a busy headless fight (two sides of three trading volleys while they
/// strafe, grenades bursting into shards, rockets leaving damage zones, hit and end effects, trails,
/// health bars punching at every hit, regeneration) makes no garbage once it has warmed up. Fighters
/// here are too tough to fall: a defeat still makes some (the respawn and the kill notice).
/// </summary>
/// <remarks>
/// Allocation is counted on this thread only, so tests running beside it do not disturb it; the fight
/// is the same on every run (fixed frame time, seeded world).
/// </remarks>
[Collection(GameStaticsCollection.Name)]
public sealed class FightAllocationTests : IDisposable
{
    private const int SIDE = 3;

    private readonly FighterWorld _world = new(seed: 7, ground: true);
    private readonly Character[] _fighters = new Character[2 * SIDE];
    private readonly FakeInput[] _inputs = new FakeInput[2 * SIDE];
    private SpecialShots _shots = null!;
    private int _frame;

    public FightAllocationTests()
    {
        GlobalUserData.Initialize(new InMemoryKeyValueStore());
        BotNames.Use();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_busy_fight_allocates_nothing_once_it_has_warmed_up()
    {
        Arm();
        Fight(seconds: 20f);

        int hitsBefore = Hits();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fight(seconds: 20f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Hits() - hitsBefore > 60, $"the sides trade hits ({Hits() - hitsBefore})");

        Assert.Equal(0, allocated);
    }

    private int Hits()
    {
        int hits = 0;
        foreach (var f in _fighters) hits += f.Weapon.HitCount;
        return hits;
    }

    private void Arm()
    {
        var trails = _world.World.Instantiate<Trails>(Trails.CreateTemplate().Recipe);
        _world.Resolver.Bind(trails);
        _shots = new SpecialShots(_world)
            .Add(SpecialShots.Plain("Shard", damage: 5, range: 3))
            .Add(new ProjectileTemplateConfig
            {
                Name = "Grenade", Kind = ProjectileKind.Grenade, Grenade = new GrenadeConfig { Count = 6 }, ShardTemplate = "Shard",
                Config = new ProjectileConfig { Damage = 10, Range = 4, TargetSearchRange = 4, Speed = 10 },
            })
            .Add(new ProjectileTemplateConfig
            {
                Name = "Rocket", Kind = ProjectileKind.Rocket,
                DeathZone = new DeathZoneConfig { Config = new RocketConfig { InitialDamage = 10, PeriodicDamage = 5, DamageInterval = 0.3f, Lifetime = 1.2f, Area = 2 } },
                Config = new ProjectileConfig { Damage = 10, Range = 6, TargetSearchRange = 6, Speed = 12 },
            });

        for (int i = 0; i < 2 * SIDE; i++)
        {
            bool left = i < SIDE;
            var setup = new FighterSetup { MaxHealth = 20_000, Damage = 20, ProjectileCount = 1 + i % 3, DeviationAngle = 15, Cooldown = 0.3f, Range = 9, TargetSearchRange = 10 };
            _inputs[i] = new FakeInput();
            _fighters[i] = _world.Fighter(left ? Teams.Player : Teams.Enemy, new Vector3(left ? -4f : 4f, 0, (i % SIDE - 1) * 2.5f), setup, _inputs[i]);
            FighterOverheadUi.AddTo(_fighters[i].GameObject);
        }

        _world.Frames(2);
    }

    /// <summary>Every fighter aims at the one across, strafes one way and the other, and fires in turn; each side throws a grenade and a rocket every second.</summary>
    private void Fight(float seconds)
    {
        int frames = (int)(seconds / FighterWorld.STEP);
        for (int n = 0; n < frames; n++, _frame++)
        {
            for (int i = 0; i < _fighters.Length; i++)
            {
                var me = _fighters[i];
                var foe = _fighters[(i + SIDE) % _fighters.Length];
                var to = foe.Position - me.Position;
                _inputs[i].FireDirection = Vector2.Normalize(new Vector2(to.X, to.Z));
                _inputs[i].MovementDirection = new Vector2(0, (_frame / 40 + i) % 2 == 0 ? 1f : -1f);
                if ((_frame + 5 * i) % 20 == 0) _inputs[i].Fire();
            }

            if (_frame % 50 == 0)
            {
                var thrower = _fighters[_frame / 50 % _fighters.Length];
                var across = thrower.Team == Teams.Player ? Vector3.UnitX : -Vector3.UnitX;
                _shots.Launch(_frame / 50 % 2 == 0 ? "Grenade" : "Rocket", thrower, thrower.Position + new Vector3(0, 0.5f, 0) + across, across);
            }

            _world.Frames(1);
        }
    }
}
