/*
 * Drives a MatchViewer through fake keys and mouse input in a MatchWorld that hosts it, while the
 * watched bot match runs in the viewer's own playback. Input is set on the host first and takes
 * effect in the host's next tick, so each step is an input followed by one or more Frames. The
 * tests then read the outcome from the viewer's follow index and camera and from its playback's
 * frame, speed and pause.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Input;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;
using Velkarn.UI.Match.Viewer;

namespace Velkarn.Game.Tests.UI.Match.Viewer;

/// <summary>The viewer's screen driven by keys and clicks, headless: whom the camera follows, and what the keys do to the clock.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MatchViewerTests : IClassFixture<ViewerPlaybackTests.Content>, IDisposable
{
    private readonly MatchWorld _host = new();
    private readonly MatchViewer _viewer;

    /// <summary>
    /// The user data is static, so each test gives it a fresh in-memory store before the viewer
    /// starts its match. The fixed seed makes the bots play the same match each time.
    /// </summary>
    public MatchViewerTests(ViewerPlaybackTests.Content content)
    {
        GlobalUserData.Initialize(new InMemoryKeyValueStore());
        _viewer = _host.Spawn(ViewerTemplates.Create());
        _viewer.Show(ViewerSource.Bots(new MatchSetup(GameModeType.Deathmatch, Seed: 5)), s => new ViewedMatch(s, content.Game, content.Assets, _host.World));
        Frames(1);
    }

    /// <summary>
    /// The viewer is destroyed while its host still ticks, and the extra frame lets the host carry
    /// that out before it is disposed itself.
    /// </summary>
    public void Dispose()
    {
        _host.World.Destroy(_viewer.GameObject);
        Frames(1);
        _host.Dispose();
    }

    private ViewerPlayback Playback => _viewer.Playback!;

    private IReadOnlyList<Character> Fighters => Playback.Match.Characters.Characters;

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) _host.World.Tick(MatchWorld.FRAME);
    }

    /// <summary>
    /// The tap is only queued on the fake input; the tick after it is what lets the viewer react.
    /// </summary>
    private void Press(Key key)
    {
        _host.Input.TapKey(key);
        Frames(1);
    }

    [Fact]
    public void Number_keys_switch_the_followed_fighter_and_the_camera_goes_to_it()
    {
        Assert.Equal(0, _viewer.FollowIndex);
        Assert.Same(Fighters[0], _viewer.Camera.Target);

        // Digit keys count from one and FollowIndex from zero, so Digit4 means index 3. The 60
        // frames give the camera time to travel there.
        Press(Key.Digit4);
        Frames(60);

        Assert.Equal(3, _viewer.FollowIndex);
        Assert.Same(Fighters[3], _viewer.Camera.Target);
        Vector3 camera = Playback.Match.Camera.Transform.Position;
        // The goal is worked out with the viewer's own lead, distance and angle, so the check
        // holds whatever those are set to. The half unit allowed below leaves room for a camera
        // still closing in.
        Vector3 wanted = CharacterCamera.DesiredPosition(Fighters[3].Transform.Position, _viewer.Camera.LeadOf(Fighters[3].Transform.Position),
            _viewer.Camera.Distance, _viewer.Camera.AngleOfAttack);
        Assert.True(Vector3.Distance(camera, wanted) < 0.5f, $"the camera at {camera} should have come to {wanted}");

        // Digit9 would be index 8, past the end of the list, so index 3 has to stay.
        Press(Key.Digit9);
        Assert.True(_viewer.FollowIndex == 3, "a key past the last fighter follows nobody new");
        Press(Key.F);
        Assert.Null(_viewer.FollowIndex);
        Assert.True(_viewer.Camera.IsFree);
    }

    [Fact]
    public void A_click_on_a_fighter_follows_it_and_a_drag_frees_the_camera()
    {
        Frames(10);
        Character target = Fighters[2];
        // The click point comes from the camera as it stands now, so it has to be taken right
        // before the click. The result can be null and is checked before its value is used.
        Vector2? onScreen = Playback.Match.Camera.WorldToScreenPoint(target.Transform.Position);
        Assert.NotNull(onScreen);
        _host.Input.MousePosition = onScreen.Value;
        _host.Input.ClickMouse(MouseButton.Left);
        Frames(1);
        Assert.Same(target, _viewer.Camera.Target);

        // The button goes down in one frame and the mouse moves in a later one, so the viewer sees
        // a press at the old point and then a drag of about 126 pixels, not a click.
        _host.Input.HoldMouse(MouseButton.Left);
        Frames(1);
        _host.Input.MousePosition = onScreen.Value + new Vector2(120, 40);
        Frames(2);
        _host.Input.ReleaseMouse(MouseButton.Left);
        Frames(1);
        Assert.True(_viewer.Camera.IsFree, "dragging the arena moves a free camera");
    }

    [Fact]
    public void Space_pauses_the_arrows_jump_and_change_the_speed()
    {
        Press(Key.Space);
        // Taken after the pause has taken effect; the jumps below are measured from this frame
        // too.
        int frame = Playback.Match.Frame;
        Frames(30);
        Assert.True(Playback.IsPaused);
        Assert.Equal(frame, Playback.Match.Frame);

        // Speed can be changed during a pause without ending it: two steps up reach 4, one step
        // down gives 2, and the match still stands at the same frame when the jump begins.
        Press(Key.Up);
        Press(Key.Up);
        Assert.Equal(4f, Playback.Speed);
        Press(Key.Down);
        Assert.Equal(2f, Playback.Speed);

        // A jump is 10 seconds, 500 frames of 0.02 s. It runs over several host frames even while
        // paused, hence the loop.
        Press(Key.Right);
        while (Playback.IsJumping) Frames(1);
        Assert.Equal(frame + 500, Playback.Match.Frame);
        Press(Key.Left);
        while (Playback.IsJumping) Frames(1);
        Assert.Equal(frame, Playback.Match.Frame);
        Assert.True(Playback.IsPaused, "a jump keeps the pause");
    }
}
