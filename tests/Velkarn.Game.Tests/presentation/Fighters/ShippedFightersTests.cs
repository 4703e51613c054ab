/*
 * Loads the fighter content from the test output directory and plays short duels in a simulated
 * world, so tuning that makes a weapon miss, or kill too fast or too slowly, fails here. The tests
 * spawn a shooter driven by a fake input and an enemy given no input, step one frame, press fire
 * or the ultimate, run simulated seconds, then read health and shot counts. World, content and
 * templates are built anew for each case, because xUnit creates a new instance of the class for
 * it.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Content;
using Velkarn.Engine.Content;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Fighters;
using Velkarn.Profile.Configs;

namespace Velkarn.Game.Tests.Presentation.Fighters;

/// <summary>The shipped fighters in a duel on open ground: their weapons reach, hit and bring each other down as tuned.</summary>
public sealed class ShippedFightersTests : IDisposable
{
    private readonly FighterWorld _world = new(seed: 5, ground: true);
    private readonly FighterContent _content = FighterContent.Load(new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "content")));
    private readonly FighterTemplates _templates;

    // Without the overhead widgets: they belong to the match interface and its services.
    public ShippedFightersTests() =>
        _templates = new FighterTemplates(_content, new FighterTemplateBuilder(new ProjectileAssets(_content), new FighterSoundLibrary()));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Single makes an unknown or repeated id fail at the lookup instead of letting a test duel
    /// with the wrong fighter.
    /// </summary>
    private CharacterMetaConfig Record(string id) => _content.Characters.Single(c => c.Guid.Value == id);

    private Character Spawn(string id, Teams team, Vector3 at, FakeInput? input = null) =>
        _world.Fighter(_templates.Get(Record(id), 0), Record(id), team, at, input);

    [Theory]
    [InlineData("ember", 5f)]
    [InlineData("tide", 3f)]
    [InlineData("boulder", 5f)]
    [InlineData("nettle", 5f)]
    [InlineData("flint", 4f)]
    [InlineData("razor", 1.8f)]
    [InlineData("vesper", 5f)]
    [InlineData("gale", 5f)]
    [InlineData("bramble", 4f)]
    [InlineData("wren", 5f)]
    public void Each_fighter_brings_a_full_enemy_down_with_a_few_aimed_shots(string id, float distance)
    {
        var input = new FakeInput();
        var shooter = Spawn(id, Teams.Player, default, input);
        var target = Spawn("ember", Teams.Enemy, new Vector3(distance, 0, 0));
        // Aimed as the mouse does: the world offset to the target.
        input.FireDirection = new Vector2(distance, 0);
        _world.Frames(1);
        var died = false;
        target.OnDied += _ => died = true;

        var shots = 0;
        // The cap of eight presses ends the loop after about 10.4 simulated seconds, so a weapon
        // that misses gives the message below instead of a hanging test.
        while (!died && shots < 8)
        {
            input.Fire();
            shots++;
            _world.Seconds(1.3f);
        }

        Assert.True(died, $"{id} did not bring the target down in {shots} shots ({target.Health.Value} left)");
        Assert.InRange(shots, 2, 4);
        // A press that gave no shot would leave ShotCount behind, so this also proves that 1.3 s
        // is enough between two shots.
        Assert.Equal(shots, shooter.Weapon.ShotCount);
    }

    [Theory]
    [InlineData("ember")]
    [InlineData("tide")]
    [InlineData("nettle")]
    [InlineData("flint")]
    [InlineData("razor")]
    [InlineData("vesper")]
    [InlineData("gale")]
    [InlineData("bramble")]
    [InlineData("wren")]
    public void Each_fighters_ultimate_hurts_an_enemy_in_front_of_it(string id)
    {
        var input = new FakeInput();
        var shooter = Spawn(id, Teams.Player, default, input);
        var distance = id == "razor" ? 2f : id == "tide" ? 3f : 4f;
        var target = Spawn("tide", Teams.Enemy, new Vector3(distance, 0, 0));
        input.FireDirection = new Vector2(distance, 0);
        _world.Frames(1);
        // Credits exactly the damage the ultimate asks for, so it is ready while the target is
        // still at full health.
        shooter.Weapon.AddFakeDealtDamage(shooter.Weapon.Config.DamageRequiredForUltimate);

        input.Ultimate();
        _world.Seconds(4f);

        Assert.Equal(1, shooter.Weapon.UltimateShotCount);
        Assert.True(target.Health.Value < target.Health.MaxValue, $"{id}'s ultimate left the target whole");
    }

    [Fact]
    public void A_thrown_stone_flies_over_a_wall_that_stops_a_straight_bolt()
    {
        var lobInput = new FakeInput { FireDirection = new Vector2(5, 0) };
        var boltInput = new FakeInput { FireDirection = new Vector2(5, 0) };
        Spawn("boulder", Teams.Player, default, lobInput);
        // The second pair stands 6 units along Z, so the two duels run side by side at z 0 and z
        // 6.
        Spawn("ember", Teams.Ally, new Vector3(0, 0, 6), boltInput);
        var lobTarget = Spawn("tide", Teams.Enemy, new Vector3(5, 0, 0));
        var boltTarget = Spawn("tide", Teams.Enemy, new Vector3(5, 0, 6));
        // Taken as centre and size, the wall spans x 2.2 to 2.8, height 0 to 1.2 and z -3 to 9, so
        // it stands between shooter and target in both lanes.
        _world.Box("Wall", new Vector3(2.5f, 0.6f, 3), new Vector3(0.6f, 1.2f, 12));
        _world.Frames(1);

        lobInput.Fire();
        boltInput.Fire();
        _world.Seconds(2);

        Assert.True(lobTarget.Health.Value < lobTarget.Health.MaxValue, "the stone did not land on the target");
        Assert.Equal(boltTarget.Health.MaxValue, boltTarget.Health.Value);
    }
}
