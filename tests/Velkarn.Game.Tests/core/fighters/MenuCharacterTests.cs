/*
 * Checks the fighter shown in the menu: a normal copy whose game mechanics are taken away while
 * its model keeps animating. The order matters: the copy is made uninitialised,
 * DisableCoreMechanics strips it, Initialize sets it up, and PlayAnimation starts the idle
 * variations. The tests then run frames and look at the components left, the reaction to input,
 * and the animator's random parameter.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Animation;
using Velkarn.Engine.Physics;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Fighters;

namespace Velkarn.Game.Tests.Core.Fighters;

public sealed class MenuCharacterTests : IDisposable
{
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A showcase as the menu makes it: copy, strip, initialise with the player's side and no input, animate.</summary>
    private Character Showcase(bool play = true)
    {
        // Left uninitialised so that the stripping comes before Initialize, as in the menu.
        var copy = _world.Fighter(Teams.Player, default, initialize: false);
        var menu = copy.GetComponent<MenuCharacter>()!;
        menu.DisableCoreMechanics();
        copy.Initialize(_world.TemplateOf(new FighterSetup()).Meta, Teams.Player, null, 3);
        if (play) menu.PlayAnimation();
        return copy;
    }

    [Fact]
    public void A_showcase_loses_its_body_colliders_movement_weapon_and_selection_ring()
    {
        var showcase = Showcase();
        // A frame passes first, so the checks see the state the showcase settles in.
        _world.Frames(1);

        Assert.True(showcase.GetComponent<MenuCharacter>()!.IsMenu);
        // Inactive objects are searched too, so a body that is merely switched off would fail
        // here. The weapon below is different: it stays and is disabled.
        Assert.Empty(showcase.GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Empty(showcase.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Null(showcase.GetComponent<CharacterMovement>());
        Assert.False(showcase.Weapon.Enabled);
        Assert.False(showcase.Enabled);
        Assert.False(showcase.GetComponent<CharacterSpawnVFX>()!.Enabled);
        Assert.False(showcase.Transform.Find(MenuCharacter.SELECTION_NAME)!.GameObject.ActiveSelf);
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, showcase.GetComponentInChildren<Animator>()!.UpdateMode);
        // Initialize still sets up the health of a stripped copy; 1100 is the maximum at the level
        // 3 passed by Showcase.
        Assert.Equal(1100, showcase.Health.MaxValue, 3);
    }

    [Fact]
    public void A_showcase_never_reacts_to_fire_or_movement_input()
    {
        // Real input with a held direction is handed to Initialize, so it is the stripping, not a
        // missing input, that has to keep the fighter still.
        var input = new FakeInput { MovementDirection = Vector2.UnitX, FireDirection = Vector2.UnitX };
        var copy = _world.Fighter(Teams.Player, default, initialize: false);
        copy.GetComponent<MenuCharacter>()!.DisableCoreMechanics();
        copy.Initialize(_world.TemplateOf(new FighterSetup()).Meta, Teams.Player, input, 1);
        _world.Frames(2);

        input.Fire();
        _world.Seconds(1);

        Assert.Equal(Vector3.Zero, copy.Position);
        Assert.Equal(0, copy.Weapon.ShotCount);
        Assert.Empty(_world.Projectiles());
    }

    [Fact]
    public void Idle_variations_change_every_random_interval_once_the_animation_plays()
    {
        var showcase = Showcase(play: false);
        var animator = showcase.GetComponentInChildren<Animator>()!;
        var values = new List<float>();
        // The starting value is the baseline, so it does not count as a change.
        var last = animator.GetFloat(MenuCharacter.RANDOM_PARAMETER);

        // Compares the parameter after each frame with the one before and stores a value when it
        // differs. The list and the last value carry over between calls.
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                _world.Frames(1);
                var now = animator.GetFloat(MenuCharacter.RANDOM_PARAMETER);
                if (now != last) values.Add(now);
                last = now;
            }
        }

        // About 6 s, longer than the average gap of some 4 s between changes, so a variation
        // running before PlayAnimation would be caught.
        Watch(300);
        Assert.Empty(values);

        showcase.GetComponent<MenuCharacter>()!.PlayAnimation();
        Watch(1010); // a little over 20 s: the fifth change is due at 20.1 s

        Assert.Equal(5, values.Count);
        Assert.Equal(1f, animator.GetLayerWeight(FighterAnimatorController.SHOWCASE_LAYER));
    }
}
