/*
 * Builds UserInputService instances over a fake match world, with mobile sticks that are FakeStick
 * objects, so tests can steer the input by hand. The service spawns its source through the nested
 * interface service, which places it in the match and records it in Spawned for the test to
 * inspect. Disposing the rig disposes the match world.
 */
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Input;

namespace Velkarn.Game.Tests.Input;

/// <summary>Templates of both sources with hand-driven parts, and an interface service that places them on a canvas.</summary>
internal sealed class InputRig : IDisposable
{
    public InputRig()
    {
        Match = new MatchWorld();
        Interface = new SpawningInterfaceService(Match);
    }

    public MatchWorld Match { get; }
    public SpawningInterfaceService Interface { get; }
    public bool Mobile { get; set; }

    public static Template<MobileUserInput> MobileTemplate { get; } = new("Mobile", root =>
    {
        MobileUserInput input = root.AddComponent<MobileUserInput>();
        input.MovementJoystick = Stick(root, "Move");
        input.FireJoystick = Stick(root, "Fire");
        input.UltimateAbilityJoystick = Stick(root, "Ultimate");
    }, useRectTransform: true);

    public static Template<DesktopUserInput> DesktopTemplate { get; } = new("Desktop", root => root.AddComponent<DesktopUserInput>(), useRectTransform: true);

    /// <summary>
    /// Mobile goes in as a delegate, so its value is read when the service asks, not when the
    /// service is built.
    /// </summary>
    public UserInputService Service() => new(MobileTemplate, DesktopTemplate, Interface, () => Mobile);

    private static FakeStick Stick(GameObject root, string name) =>
        root.World.CreateUIObject(name, root.Transform).AddComponent<FakeStick>();

    public void Dispose() => Match.Dispose();

    internal sealed class SpawningInterfaceService(MatchWorld match) : IUserInterfaceService
    {
        /// <summary>
        /// Kept in spawn order and never pruned, so index 1 is the second source even after the
        /// first is destroyed.
        /// </summary>
        public List<Component> Spawned { get; } = new();
        public Transform ScreenspaceCanvas => match.Canvas.Transform;

        public T SpawnToCanvasFullscreenWindow<T>(Template<T> template) where T : Component
        {
            T window = match.Spawn(template);
            Spawned.Add(window);
            return window;
        }

        public void CreateEliminationView() { }
    }
}
