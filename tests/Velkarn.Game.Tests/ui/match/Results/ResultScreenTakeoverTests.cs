/*
 * Checks that an open result screen hides the fight's windows and blocks their input, and that
 * destroying it gives them back unchanged. The rig builds a world with recording graphics, a HUD
 * and desktop controls on one canvas, then opens a result screen on that same canvas. Visibility
 * is judged by the texts drawn, so a frame has to run after a change before the recording is read.
 * Clicks are simulated through the world's input, and fade values are compared with those set
 * before opening.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Storage;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Input;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Tutorial;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Hud;
using Velkarn.UI.Match.Results;

namespace Velkarn.Game.Tests.UI.Match.Results;

/// <summary>
/// The victory screen owns the screen: the fight's HUD, controls and feed stay on the canvas (they go
/// with the fight scene) but must not show through around the podium or take the pointer.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ResultScreenTakeoverTests
{
    /// <summary>
    /// The store is replaced before the phase is set, so that the phase belongs to the fresh user
    /// data.
    /// </summary>
    public ResultScreenTakeoverTests()
    {
        GlobalUserData.Initialize(new InMemoryKeyValueStore());
        GlobalUserData.TutorialPhase = TutorialPhase.Done;
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Order matters here: the injector reads Provider and Service from this rig while the
        /// templates are instantiated, so both must be set before the HUD and the controls. The
        /// closing frame draws them once, so a test can check at once that the fight shows.
        /// </summary>
        public Rig()
        {
            Match = new MatchWorld(graphics: Graphics);
            Provider = new FakeCharactersProvider(Match.Fighter("Hero", Teams.Player), Match.Fighter("Rook", Teams.Enemy));
            // 65.7 s left is drawn as 01:05: one minute and five whole seconds, with the fraction
            // dropped. The visibility checks look for exactly that text.
            Service = new FakeGameModeService(new GameModeConfig { Mode = GameModeType.Teams, MaxPoints = 10, Duration = 120 }) { RemainingTime = 65.7f };
            Hud = (TeamGameModeGUI)Match.World.Instantiate<GameModeGUI>(MatchUiTemplates.TeamGui.Recipe, parent: Match.Canvas.Transform, injector: new Injector(this));
            Controls = Match.World.Instantiate<DesktopUserInput>(MatchUiTemplates.DesktopInput.Recipe, parent: Match.Canvas.Transform, injector: new Injector(this));
            Match.Frame();
        }

        public RecordingGraphics Graphics { get; } = new();
        public MatchWorld Match { get; }
        public FakeCharactersProvider Provider { get; }
        public FakeGameModeService Service { get; }
        public TeamGameModeGUI Hud { get; }
        public DesktopUserInput Controls { get; }

        /// <summary>
        /// Any mode other than "Team" opens the deathmatch screen. The screen gets its services
        /// before Open, and the frame afterwards brings the recorded drawing up to date.
        /// </summary>
        public MatchResultScreen Open(string mode, MatchData data)
        {
            Template<MatchResultScreen> template = mode == "Team" ? MatchUiTemplates.TeamResult : MatchUiTemplates.DeathmatchResult;
            MatchResultScreen screen = template.Instantiate(Match.World, parent: Match.Canvas.Transform);
            switch (screen)
            {
                case DeathmatchModeVictoryScreen d: d.Construct(Provider, new FakeSoundManager(), null!); break;
                case TeamModeVictoryScreen t: t.Construct(Provider, new FakeSoundManager(), null!); break;
            }
            screen.Open(data);
            Match.Frame();
            return screen;
        }

        /// <summary>Whether the fight's HUD and the key hint of the controls are on screen.</summary>
        public bool FightShows => Graphics.Drew("01:05") && Graphics.Drew("WASD");

        /// <summary>
        /// This is not the negation of FightShows: if just one of the two texts is drawn, both
        /// properties are false, so a half hidden fight fails either check.
        /// </summary>
        public bool FightHidden => !Graphics.Drew("01:05") && !Graphics.Drew("WASD");

        public void Dispose() => Match.Dispose();

        /// <summary>
        /// Constructs the HUD and the controls from the rig's fakes while their templates are
        /// instantiated.
        /// </summary>
        private sealed class Injector(Rig rig) : IObjectInjector
        {
            public void Inject(Component component)
            {
                if (component is TeamGameModeGUI gui) gui.Construct(rig.Service);
                if (component is DesktopUserInput input) input.Construct(rig.Provider);
            }
        }
    }

    /// <summary>
    /// Pairs a mode with text its screen must draw for a lost match in second place.
    /// </summary>
    public static TheoryData<string, string> Screens => new() { { "Team", "DEFEAT" }, { "Deathmatch", "PLACE" } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_fights_hud_and_controls_are_not_drawn_under_the_victory_screen(string mode, string title)
    {
        using var rig = new Rig();
        Assert.True(rig.FightShows);

        MatchResultScreen screen = rig.Open(mode, new MatchData { PlayerPlacement = 2, IsVictory = false });
        Assert.True(rig.Graphics.Drew(title));
        Assert.True(rig.FightHidden);
        // Hidden, not stopped: the fight's windows stay alive with the fight scene.
        Assert.True(rig.Hud.GameObject.ActiveInHierarchy);
        Assert.True(rig.Controls.GameObject.ActiveInHierarchy);

        // Shown over the result as usual: anything placed on the canvas after it (an advert, a dialog).
        Text later = UiFactory.CreateLabel(rig.Match.Canvas.Transform, "Later", "LATER", 40);
        later.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 60));
        rig.Match.Frame();
        Assert.True(rig.Graphics.Drew("LATER"));

        rig.Match.World.Destroy(screen.GameObject);
        // Two frames pass before the check, so the windows need not be back in the very frame that
        // follows the destruction.
        rig.Match.Frame();
        rig.Match.Frame();
        Assert.True(rig.FightShows);
    }

    [Fact]
    public void A_hidden_window_takes_no_click_and_gets_its_own_fade_back()
    {
        using var rig = new Rig();
        // A window with a group of its own, half faded, and a button in a corner the result leaves empty.
        RectTransform window = UiFactory.CreateRect(rig.Match.Canvas.Transform, "Dialog");
        window.StretchToFill();
        CanvasGroup fade = window.GameObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0.5f;
        Button button = UiFactory.CreateButton(window, "Corner", "OK", UiSpriteNames.ButtonGreen, new Vector2(120, 80), 30);
        button.RectTransform.Place(new Vector2(0, 1), new Vector2(80, -300), new Vector2(120, 80));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Match.Frame();
        // Centre of the button in screen pixels. From the top left corner it is 80 + 120 / 2 = 140
        // across and 300 + 80 / 2 = 340 down, times the canvas scale. The anchored Y is negative
        // going down, while the pointer's Y grows downwards.
        Vector2 corner = new Vector2(80 + 60, 300 + 40) * rig.Match.Canvas.ScaleFactor;

        // This first click proves that the point hits the button; without it, the unchanged count
        // below could simply mean a miss.
        Click(rig, corner);
        Assert.Equal(1, clicks);

        MatchResultScreen screen = rig.Open("Team", new MatchData());
        Click(rig, corner);
        Assert.Equal(1, clicks);

        rig.Match.World.Destroy(screen.GameObject);
        rig.Match.Frame();
        // The group must return to its own 0.5 and not to full opacity, and must take the pointer
        // again.
        Assert.Equal(0.5f, fade.Alpha);
        Assert.True(fade.BlocksRaycasts);
        Click(rig, corner);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Opening_the_team_screen_twice_still_gives_every_window_back_as_it_was()
    {
        using var rig = new Rig();
        CanvasGroup fade = rig.Controls.GameObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0.8f;
        var screen = (TeamModeVictoryScreen)rig.Open("Team", new MatchData());
        // The windows are already hidden when this second call comes. Were their hidden state
        // saved as the one to restore, the controls would not get their 0.8 back at the end.
        screen.Open(new MatchData { IsVictory = true });
        rig.Match.Frame();
        Assert.True(rig.FightHidden);

        rig.Match.World.Destroy(screen.GameObject);
        rig.Match.Frame();
        rig.Match.Frame();
        Assert.True(rig.FightShows);
        Assert.Equal(0.8f, fade.Alpha);
    }

    /// <summary>
    /// Press and release get a frame each, so the UI sees the button held in one and let go in the
    /// next.
    /// </summary>
    private static void Click(Rig rig, Vector2 at)
    {
        rig.Match.Input.MousePosition = at;
        rig.Match.Input.HoldMouse(MouseButton.Left);
        rig.Match.Frame();
        rig.Match.Input.ReleaseMouse(MouseButton.Left);
        rig.Match.Frame();
    }
}
