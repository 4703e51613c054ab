/*
 * Drives the trails service frame by frame in a small fighter world and checks when a trail
 * appears, follows its object, fades and becomes free for the next one. A test either borrows a
 * trail and holds it at once, or requests one and runs a frame before looking for it in the
 * service's list. The service and the moving objects live in the same world, so what happens to a
 * trail depends on how many frames the test has run. The last test reaches the service through a
 * real launch instead of calling it.
 */
using System.Numerics;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Projectiles;

/// <summary>The trails service with bare moving objects as its projectiles; trails last 0.2 s; frames of 0.02 s.</summary>
public sealed class TrailsTests : IDisposable
{
    private static readonly Trails.TrailCustomizationSettings Settings = new(Color.White, Time: 0.2f);

    private readonly FighterWorld _world = new();
    private readonly Trails _trails;

    public TrailsTests() => _trails = _world.World.Instantiate<Trails>(Trails.CreateTemplate().Recipe);

    public void Dispose() => _world.Dispose();

    private GameObject Shot(Vector3 at)
    {
        var go = _world.World.CreateObject("Shot");
        go.Transform.Position = at;
        return go;
    }

    [Fact]
    public void A_trail_follows_its_shot_then_stays_where_the_shot_ended_while_it_fades_and_is_free_after()
    {
        var shot = Shot(Vector3.Zero);
        var trail = _trails.BorrowTrail(shot.Transform, Settings);
        for (var i = 1; i <= 5; i++)
        {
            shot.Transform.Position = new Vector3(i, 0, 0);
            _world.Frames(1);
        }

        Assert.Equal(new Vector3(5, 0, 0), trail.TrailTransform.Position);
        shot.SetActive(false);
        // Three frames are 0.06 s of the 0.2 s a trail lasts, so it must still be busy; the 0.25 s
        // run further down takes it past its end.
        _world.Frames(3);
        Assert.False(trail.IsFree, "still fading");
        Assert.True(trail.TrailTransform.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), trail.TrailTransform.Position);
        Assert.False(trail.Renderer.Emitting);

        _world.Seconds(0.25f);

        Assert.True(trail.IsFree);
        Assert.False(trail.TrailTransform.GameObject.ActiveSelf);
        Assert.Equal(1, _trails.FreeCount);
        var again = _trails.BorrowTrail(Shot(Vector3.One).Transform, Settings);
        Assert.Same(trail, again);
        Assert.Equal(Vector3.One, again.TrailTransform.Position);
        // A reused trail must start with no points, or it would draw a streak from where the
        // earlier shot ended to the new one.
        Assert.Equal(0, again.Renderer.PositionCount);
    }

    [Fact]
    public void Two_shots_launched_in_one_frame_get_two_trails_and_a_shot_reused_while_its_trail_fades_gets_another()
    {
        var a = Shot(Vector3.Zero);
        var b = Shot(Vector3.UnitX);
        _trails.RequestTrail(a.Transform, Settings);
        _trails.RequestTrail(b.Transform, Settings);
        _world.Frames(1);
        Assert.Equal(2, _trails.All.Count);

        // One frame off is 0.02 s of the 0.2 s fade, so the first trail of this shot is still busy
        // when the second request comes: 2 + 1 = 3 trails, none free.
        a.SetActive(false);
        _world.Frames(1);
        a.SetActive(true);
        _trails.RequestTrail(a.Transform, Settings);
        _world.Frames(1);

        Assert.Equal(3, _trails.All.Count);
        Assert.Equal(0, _trails.FreeCount);
    }

    [Fact]
    public void A_shot_ended_in_the_frame_it_was_taken_still_gets_its_trail_where_it_ended_and_the_trail_is_freed_after_its_time()
    {
        var shot = Shot(new Vector3(2, 0, 3));
        _trails.RequestTrail(shot.Transform, Settings);
        // No frame has run yet, so the request is still waiting when the shot goes off; it must be
        // honoured all the same, at the shot's last position.
        shot.SetActive(false);

        _world.Frames(1);
        var trail = Assert.Single(_trails.All);
        Assert.Equal(new Vector3(2, 0, 3), trail.TrailTransform.Position);
        Assert.False(trail.IsFree);

        _world.Seconds(0.3f);
        Assert.True(trail.IsFree);
    }

    [Fact]
    public void A_shot_switched_off_by_its_own_requester_before_its_trail_began_gets_none()
    {
        var shot = Shot(Vector3.Zero);
        _trails.RequestTrail(shot.Transform, Settings);
        // EndTrail withdraws the waiting request, which merely switching the shot off does not do.
        _trails.EndTrail(shot.Transform);

        _world.Frames(2);

        Assert.Empty(_trails.All);
    }

    [Fact]
    public void A_projectile_asks_for_its_trail_every_time_it_is_taken_from_the_pool()
    {
        _world.Resolver.Bind(_trails);
        var shots = new SpecialShots(_world).Add(SpecialShots.Plain("Bolt", range: 1, speed: 10));
        var owner = _world.Fighter(Velkarn.Core.Fighters.Teams.Player, new Vector3(0, 0, -5));

        shots.Launch("Bolt", owner, new Vector3(0, 0.5f, 0), Vector3.UnitX);
        // A range of 1 at speed 10 is flown in 0.1 s and the trail fades for 0.2 s, so after 0.5 s
        // it is free for the second launch.
        _world.Seconds(0.5f);
        // Every copy of a shot has its trail made with it: launching again borrows one, it makes none.
        var made = _trails.All.Count;
        shots.Launch("Bolt", owner, new Vector3(0, 0.5f, 0), Vector3.UnitZ);
        _world.Frames(2);

        // Two frames are 0.04 s, less than the 0.1 s flight, so the second shot's trail is the one
        // in use.
        Assert.Equal(1, _trails.All.Count(t => !t.IsFree));
        Assert.Equal(made, _trails.All.Count);
    }
}
