/*
 * Flies single projectiles through a test world and checks how far they go, what ends them and
 * which direction they start with. Launch takes a projectile from the pool by hand and initializes
 * it, so no weapon or aiming is involved. Straight projectiles end by range or by running out of
 * speed, while thrown ones end only on contact. The tests step the world in 0.02 s frames and read
 * the projectile's state; an ended projectile is one that has been switched off.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Projectiles;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Projectiles;

public sealed class ProjectileFlightTests : IDisposable
{
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A projectile of <paramref name="setup"/> launched by hand along +x from (0, 0.5, 0), far from anything.</summary>
    private Projectile Launch(FighterSetup setup, Vector3? direction = null, Teams team = Teams.Player)
    {
        // The owner stands 20 units to the side, so the projectile does not meet it on the way.
        var owner = _world.Fighter(team, new Vector3(0, 0, -20), setup);
        var asset = owner.Weapon.Projectile;
        var projectile = _world.Pool.Get(asset.Template, null);
        // Kept switched off while it is placed and initialized, and switched on last, so it does
        // not start flying from an old place or with old values.
        projectile.GameObject.SetActive(false);
        projectile.Transform.Position = new Vector3(0, 0.5f, 0);
        var ballistic = setup.Type == ProjectileTypes.Ballistic;
        // Only a thrown projectile gets a launch height; a straight one gets zero and keeps to its
        // direction.
        projectile.Initialize(owner, setup.Type, direction ?? Vector3.UnitX, ballistic ? Projectile.BALLISTIC_HEIGHT : 0f);
        projectile.GameObject.SetActive(true);
        return projectile;
    }

    /// <summary>
    /// At speed 12.5 a frame of 0.02 s covers 0.25 units, so frame 20 stands at exactly 5 and frame
    /// 21 at 5.25. The range is passed only when the distance is greater, not when it is equal.
    /// </summary>
    [Fact]
    public void A_straight_projectile_flies_exactly_its_range_and_ends_in_the_step_that_passes_it()
    {
        var projectile = Launch(new FighterSetup { ProjectileSpeed = 12.5f, Acceleration = 0, Range = 5 });

        _world.Frames(1);
        Assert.Equal(0.25f, projectile.Transform.Position.X, 5);

        _world.Frames(19);
        Assert.Equal(5f, projectile.CurrentDistance);
        Assert.True(projectile.GameObject.ActiveSelf, "at exactly its range it flies on");

        _world.Frames(1);
        Assert.Equal(5.25f, projectile.CurrentDistance);
        Assert.False(projectile.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_slowing_projectile_that_stops_short_of_its_range_ends_when_its_speed_reaches_zero()
    {
        // Speed 10, deceleration 50: stopped after 0.2 s, 1 unit out, well short of the range of 5.
        var setup = new FighterSetup { ProjectileSpeed = 10, Acceleration = -50, Range = 5 };
        var projectile = Launch(setup);
        // Stopping from speed 10 within 5 units takes 10² / (2 × 5) = 10, so the 50 asked for is
        // cut to 10.
        Assert.Equal(-10f, projectile.Config.Acceleration); // the record limits it so the range is still reached
        // For a range of 0.9 the limit is 100 / 1.8, about 55.6, so the deceleration of 50 stays
        // as it is.
        var stopping = Launch(setup with { Range = 0.9f });

        var steps = 0;
        // The cap keeps a projectile that never ends from hanging the test.
        while (stopping.GameObject.ActiveSelf && steps < 100)
        {
            _world.Frames(1);
            steps++;
        }

        Assert.True(stopping.CurrentSpeed <= 0 || stopping.CurrentDistance > 0.9f, "ended for another reason");
        // Speed 10 falling by 50 a second is used up in 0.2 s, which is ten frames.
        Assert.Equal(10, steps);
    }

    [Fact]
    public void A_thrown_projectile_arcs_up_and_lands_near_the_aimed_spot_and_only_a_contact_ends_it()
    {
        // Without the ground there is nothing to touch and the projectile would fall on for good.
        _world.Ground();
        var setup = new FighterSetup { Type = ProjectileTypes.Ballistic, ProjectileSpeed = 4.9f, Range = 7, GravityScale = 3 };
        var projectile = Launch(setup, new Vector3(6, 0, 0));
        var highest = 0f;

        for (var i = 0; i < 100 && projectile.GameObject.ActiveSelf; i++)
        {
            _world.Frames(1);
            // The height is sampled once a frame, as only the end of the flight could be read
            // afterwards.
            highest = MathF.Max(highest, projectile.Transform.Position.Y);
        }

        Assert.False(projectile.GameObject.ActiveSelf);
        Assert.InRange(highest, 2.5f, 5f);
        // The aim is 6 units out, and the landing may be off by a tenth of that either way.
        Assert.InRange(projectile.Transform.Position.X, 5.4f, 6.6f);
    }

    [Fact]
    public void A_thrown_projectile_that_never_touches_anything_is_not_ended_by_its_range()
    {
        var setup = new FighterSetup { Type = ProjectileTypes.Ballistic, ProjectileSpeed = 4.9f, Range = 2, GravityScale = 3 };
        var projectile = Launch(setup, new Vector3(2, 0, 0));

        // No ground here: in 5 s the projectile falls far below the start and goes well past its
        // range of 2.
        _world.Seconds(5);

        Assert.True(projectile.GameObject.ActiveSelf);
        Assert.True(projectile.CurrentDistance > 2);
        Assert.True(projectile.Transform.Position.Y < -20);
    }

    /// <summary>
    /// (3, 4, 0) has length 5 and becomes (0.6, 0.8, 0). A zero direction stays zero and does not
    /// turn into NaN.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 4f, 0f }, 0.6f, 0.8f, 0f)]
    [InlineData(new[] { 0f, 0f, 0f }, 0f, 0f, 0f)]
    public void A_straight_launch_flies_along_the_normalised_direction(float[] d, float x, float y, float z)
    {
        var projectile = Launch(new FighterSetup(), new Vector3(d[0], d[1], d[2]));

        Assert.Equal(new Vector3(x, y, z), projectile.Direction);
    }

    [Fact]
    public void A_thrown_launch_drifts_a_fifth_of_the_offset_and_rises_by_the_height()
    {
        var projectile = Launch(new FighterSetup { Type = ProjectileTypes.Ballistic, Range = 7 }, new Vector3(5, 0, 0));

        // The offset of 5 is divided by five, and the height of 3 becomes the upward part.
        Assert.Equal(new Vector3(1, 3, 0), projectile.Direction);
        // The projectile faces along the ground, not along its climb: pointing along (1, 3, 0)
        // would give a forward X of about 0.32.
        Assert.Equal(1f, projectile.Transform.Forward.X, 4);
    }
}
