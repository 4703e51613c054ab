/*
 * Checks that PlayerInputBlocker switches its joysticks off when the player's fighter is defeated
 * and on again when it spawns, ignoring the enemy's defeat and spawn. RecordingStick logs each
 * SetEnabled call in order, so the assertions catch repeated or stray switches as well as a wrong
 * final state.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Input.Sticks;

namespace Velkarn.Game.Tests.Input.Sticks;

public sealed class PlayerInputBlockerTests : IDisposable
{
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_sticks_go_off_while_the_players_fighter_is_down_and_come_back_with_it()
    {
        var player = _world.Fighter(Teams.Player, Vector3.Zero);
        var enemy = _world.Fighter(Teams.Enemy, new Vector3(5, 0, 0));
        // Two sticks, so a blocker that served just the first entry of its list would fail.
        var sticks = new[] { new RecordingStick(), new RecordingStick() };
        var go = _world.Resolver.Instantiate(new Template("Controls", root =>
        {
            var blocker = root.AddComponent<PlayerInputBlocker>();
            blocker.Joysticks.AddRange(sticks.Select(s => (IJoystick)s.Attach(root)));
        }));
        _world.Frames(1);

        enemy.Health.DealDamage(5000, player);
        Assert.All(sticks, s => Assert.Empty(s.Switches));

        player.Health.DealDamage(5000, enemy);
        Assert.All(sticks, s => Assert.Equal([false], s.Switches));

        // The enemy's spawn comes first: had it switched the sticks, the list would read [false,
        // true, true].
        _world.Characters.RaiseSpawned(enemy);
        _world.Characters.RaiseSpawned(player);
        Assert.All(sticks, s => Assert.Equal([false, true], s.Switches));
        Assert.NotNull(go);
    }

    private sealed class RecordingStick
    {
        public List<bool> Switches { get; } = new();

        public Stick Attach(GameObject root)
        {
            var stick = root.World.CreateObject("Stick", root.Transform).AddComponent<Stick>();
            // Set before the stick reaches the blocker, because SetEnabled dereferences Owner.
            stick.Owner = this;
            return stick;
        }
    }

    private sealed class Stick : Component, IJoystick
    {
        public RecordingStick Owner { get; set; } = null!;

        public Vector2 Direction => Vector2.Zero;

        public event Action? OnReleased
        {
            add { }
            remove { }
        }

        public void SetEnabled(bool isEnabled) => Owner.Switches.Add(isEnabled);
    }
}
