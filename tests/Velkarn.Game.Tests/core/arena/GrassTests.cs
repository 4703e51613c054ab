/*
 * Moves fighters in and out of three trigger patches and checks who is drawn, what CharacterHiding
 * records in Id and HideCount, and how the patches fade. The constructor builds the arena from a
 * template; each test then places fighters with Fighter, relocates them with MoveTo or Walk, and
 * lets the stepped frames report who entered or left. Enemies are hidden by group, not by single
 * patch. Drawing is worked out again at grass events, so a change that happens without one shows
 * up only at the next.
 */
using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Arena;

/// <summary>
/// Hiding in grass. The arena of these tests, seen from above (x to the right, z up):
/// <code>
///   group 3: A at x 0..2      B at x 10..12   (B overlaps C)
///   group 5: C at x 11..14
///   open ground everywhere else; fighters are moved by hand and a frame is stepped.
/// </code>
/// </summary>
public sealed class GrassTests : IDisposable
{
    /// <summary>
    /// The points lie on z = 0, in the middle of the patches, which reach from z = -1 to 1. B spans
    /// x 10 to 12 and C spans 11 to 14, so 10.5 is in B alone, 11.5 in both and 13.5 in C alone.
    /// </summary>
    private static readonly Vector3 InA = new(1, 0, 0);
    private static readonly Vector3 InB = new(10.5f, 0, 0);
    private static readonly Vector3 InBAndC = new(11.5f, 0, 0);
    private static readonly Vector3 InC = new(13.5f, 0, 0);
    /// <summary>
    /// Clear of the patches on both axes: x = 6 lies between A and B, and z = 6 is far beyond their
    /// edge at 1.
    /// </summary>
    private static readonly Vector3 Open = new(6, 0, 6);

    private readonly FighterWorld _world = new();
    private readonly GrassDispatcher _dispatcher;
    private readonly Grass _a;
    private readonly Grass _b;
    private readonly Grass _c;

    public GrassTests()
    {
        var template = new Template("Arena", root =>
        {
            Patch(root, "A", 3, 0, 2);
            Patch(root, "B", 3, 10, 12);
            Patch(root, "C", 5, 11, 14);
            root.AddComponent<GrassDispatcher>();
        });
        var arena = _world.Resolver.Instantiate(template);
        _dispatcher = arena.GetComponent<GrassDispatcher>()!;
        // The indices rely on the patches being found in the order in which they were created
        // above: A, B, C.
        var patches = arena.GetComponentsInChildren<Grass>();
        (_a, _b, _c) = (patches[0], patches[1], patches[2]);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds one patch as a child of the root, with a trigger box from minX to maxX. For B the
    /// centre is (10 + 12) / 2 = 11 and the width 12 - 10 = 2. A height of 0.3 centred at 0.15 puts
    /// the bottom of the box on the ground.
    /// </summary>
    private static void Patch(GameObject root, string name, int group, float minX, float maxX)
    {
        var go = root.World.CreateObject(name, root.Transform);
        go.Layer = ArenaLayers.VOLUMES;
        go.Transform.LocalPosition = new Vector3((minX + maxX) / 2f, 0.15f, 0);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(maxX - minX, 0.3f, 2f);
        trigger.IsTrigger = true;
        // The tuft gives the patch a renderer to fade; its colour is compared again once a fade
        // has ended.
        var tuft = go.World.CreateObject("Tuft", go.Transform).AddComponent<MeshRenderer>();
        tuft.Color = new Color(0.3f, 0.7f, 0.3f);
        var g = go.AddComponent<GrassGroup>();
        g.Id = group;
        go.AddComponent<Grass>().Group = g;
    }

    private Character Fighter(Teams team, Vector3 at)
    {
        // The frame stepped after creation lets the fighter settle in the world before a test
        // moves it.
        var c = _world.Fighter(team, at);
        _world.Frames(1);
        return c;
    }

    // A jump, not a walk: the body is taken out and put back where it lands, so the step is not swept
    // through the patches on the way (leaving where it stood is still reported).
    private void MoveTo(Character c, Vector3 at)
    {
        var body = c.GetComponent<Rigidbody>()!;
        body.Enabled = false;
        _world.Frames(1);
        c.Transform.Position = at;
        body.Enabled = true;
        _world.Frames(2);
    }

    /// <summary>A short step, noticed on the way like a run.</summary>
    private void Walk(Character c, Vector3 at)
    {
        c.Transform.Position = at;
        _world.Frames(2);
    }

    private static CharacterHiding Hiding(Character c) => c.GetComponent<CharacterHiding>()!;

    private static bool Drawn(Character c) => Hiding(c).IsVisible;

    [Fact]
    public void An_enemy_in_group_3_is_hidden_until_the_player_enters_any_patch_of_group_3()
    {
        var player = Fighter(Teams.Player, Open);
        var enemy = Fighter(Teams.Enemy, Open);

        MoveTo(enemy, InA);
        Assert.False(Drawn(enemy));
        // Id is the group of the patch entered, and HideCount the number of patches the fighter is
        // in.
        Assert.Equal((3, 1), (Hiding(enemy).Id, Hiding(enemy).HideCount));

        MoveTo(player, InB);
        Assert.True(Drawn(enemy), "the player stands in another patch of the same group");

        MoveTo(player, Open);
        // At x = 13.5 the player is past B's edge at 12, so only group 5 applies.
        MoveTo(player, InC);
        Assert.False(Drawn(enemy), "group 5 does not see into group 3");
    }

    [Fact]
    public void A_hidden_enemy_draws_neither_its_figure_nor_its_widgets_and_ring()
    {
        Fighter(Teams.Player, Open);
        var enemy = Fighter(Teams.Enemy, Open);
        // The list must be taken before the enemy hides, as it keeps only renderers that are
        // active now. Those under ObjectsToHide are left out because the two are hidden by
        // different means: the figure by Enabled on its renderers, the widgets and ring by
        // switching their objects off.
        var figure = enemy.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => !Hiding(enemy).ObjectsToHide.Exists(o => r.Transform.IsChildOf(o.Transform)) && r.GameObject.ActiveInHierarchy).ToList();

        MoveTo(enemy, InA);

        Assert.All(figure, r => Assert.False(r.Enabled));
        Assert.All(Hiding(enemy).ObjectsToHide, o => Assert.False(o.ActiveSelf));
        MoveTo(enemy, Open);
        Assert.All(figure, r => Assert.True(r.Enabled));
        Assert.All(Hiding(enemy).ObjectsToHide, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void An_enemy_leaving_one_of_two_overlapping_patches_stays_hidden_with_the_id_of_the_patch_it_left()
    {
        Fighter(Teams.Player, Open);
        var enemy = Fighter(Teams.Enemy, Open);
        MoveTo(enemy, InB);
        // Walk keeps the body enabled, so the enemy stays in B while it enters C. MoveTo would end
        // the stay in B first. The pair goes from (3, 1) in B to (5, 2) in both, then to (3, 1)
        // once B is left.
        Walk(enemy, InBAndC);
        Assert.Equal((5, 2), (Hiding(enemy).Id, Hiding(enemy).HideCount));

        Walk(enemy, InC);

        Assert.Equal((3, 1), (Hiding(enemy).Id, Hiding(enemy).HideCount));
        Assert.False(Drawn(enemy));
    }

    [Fact]
    public void A_hidden_enemy_that_is_hit_is_drawn_at_the_next_grass_event_and_cannot_hide_for_five_seconds()
    {
        var player = Fighter(Teams.Player, Open);
        var enemy = Fighter(Teams.Enemy, Open);
        MoveTo(enemy, InA);

        enemy.Health.DealDamage(10, player);
        _world.Frames(1);
        // The hit clears the recorded group at once, while the drawn state waits for a
        // recomputation.
        Assert.Equal(-1, Hiding(enemy).Id);
        Assert.False(Drawn(enemy), "nothing is recomputed on a hit");

        // C is in group 5, which does not see into group 3, so the enemy appears because of the
        // hit and not because the player found it.
        MoveTo(player, InC);
        Assert.True(Drawn(enemy), "the next grass event shows it");

        MoveTo(enemy, Open);
        MoveTo(enemy, InA);
        Assert.True(Drawn(enemy), "within five seconds of the hit grass does not hide it");

        _world.Seconds(5f);
        // Time alone does not hide the enemy; it has to leave the patch and enter it afresh.
        MoveTo(enemy, Open);
        MoveTo(enemy, InA);
        Assert.False(Drawn(enemy));
    }

    [Theory]
    [InlineData(Teams.Solo)]
    [InlineData(Teams.Ally)]
    public void Fighters_not_of_the_enemy_side_are_always_drawn(Teams team)
    {
        Fighter(Teams.Player, Open);
        var other = Fighter(team, Open);

        MoveTo(other, InA);

        Assert.True(Drawn(other));
        // The group is recorded for these sides too; only the hiding is reserved for enemies.
        Assert.Equal(3, Hiding(other).Id);
    }

    [Fact]
    public void An_enemy_that_never_entered_grass_is_drawn_at_every_recomputation()
    {
        // The enemy stays on open ground while the player's moves cause the recomputations, and
        // the direct call adds one without any event.
        var player = Fighter(Teams.Player, Open);
        var enemy = Fighter(Teams.Enemy, Open);

        MoveTo(player, InA);
        MoveTo(player, InC);
        _dispatcher.Recompute();

        Assert.True(Drawn(enemy));
    }

    [Fact]
    public void A_patch_with_two_allies_turns_see_through_at_the_first_and_opaque_only_when_both_have_left()
    {
        var player = Fighter(Teams.Player, Open);
        var ally = Fighter(Teams.Ally, Open);
        var enemy = Fighter(Teams.Enemy, Open);

        MoveTo(enemy, InA);
        // An enemy inside the patch is not counted, so it does not make the grass see-through for
        // the player.
        Assert.Equal(0, _a.UnitsInsideCount);
        MoveTo(player, InA);
        _world.Seconds(0.5f);
        Assert.Equal(Grass.SEE_THROUGH, _a.Opacity, 3);
        MoveTo(ally, InA);
        MoveTo(player, Open);
        _world.Seconds(0.5f);
        // The ally is still inside after the player has left, so the patch must keep its
        // see-through value rather than start fading back.
        Assert.Equal((1, Grass.SEE_THROUGH), (_a.UnitsInsideCount, _a.Opacity));

        MoveTo(ally, Open);
        _world.Seconds(0.5f);
        Assert.Equal((0, 1f), (_a.UnitsInsideCount, _a.Opacity));
        Assert.False(_a.IsTransparent);
        Assert.Equal(new Color(0.3f, 0.7f, 0.3f), _a.GetComponentInChildren<MeshRenderer>()!.Color);
    }

    [Fact]
    public void A_fade_interrupted_halfway_goes_on_from_the_alpha_it_reached_and_ends_on_the_own_colours()
    {
        // A linear fade from 1 to 0.25 over one second stands at 1 - 0.75 * 0.5 = 0.625 after half
        // a second, the middle of the range accepted below.
        _a.FadeTo(0.25f, 1f);
        _world.Seconds(0.5f);
        var halfway = _a.Opacity;
        Assert.InRange(halfway, 0.5f, 0.75f);

        _a.FadeTo(1f, 1f);
        _world.Frames(1);
        // One frame after the turn the alpha may have risen only slightly; starting again from
        // 0.25 or jumping to 1 would fall outside this range.
        Assert.InRange(_a.Opacity, halfway, halfway + 0.05f);
        // Slightly longer than the one-second fade, so that it has surely ended.
        _world.Seconds(1.1f);

        Assert.False(_a.IsTransparent);
        Assert.Equal(1f, _a.GetComponentInChildren<MeshRenderer>()!.Color.A);
    }

    [Fact]
    public void A_fighter_that_falls_in_the_grass_comes_back_unhidden_and_counted_in_no_patch()
    {
        var player = Fighter(Teams.Player, Open);
        var enemy = Fighter(Teams.Enemy, Open);
        MoveTo(enemy, InA);
        Assert.False(Drawn(enemy));

        enemy.Health.DealDamage(5000, player);
        enemy.GameObject.SetActive(false);
        _world.Frames(2);
        Assert.Equal((-1, 0), (Hiding(enemy).Id, Hiding(enemy).HideCount));

        // The position is changed while the object is off, so the fighter does not wake up inside
        // patch A and get counted there again.
        enemy.Transform.Position = Open;
        enemy.GameObject.SetActive(true);
        enemy.Respawn();
        _world.Frames(2);

        Assert.True(Drawn(enemy));
        Assert.Equal((-1, 0), (Hiding(enemy).Id, Hiding(enemy).HideCount));
    }
}
