/*
 * Checks the match UI templates in two ways. Each window is spawned by name, run for a few frames
 * and measured against the canvas. MatchUiTemplates.Apply is then given configs of several modes
 * and sizes, and the templates it writes into them are inspected, with the ready screen also
 * spawned to count its slots.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Hud;

namespace Velkarn.Game.Tests.UI.Match;

public class MatchUiTemplatesTests
{
    /// <summary>
    /// Each name needs its own arm in Spawn. A name without one falls to the last arm and would
    /// test the mobile input a second time.
    /// </summary>
    public static TheoryData<string> Windows => new() { "TeamReady", "DeathmatchReady", "TeamGui", "DeathmatchGui", "TeamResult", "DeathmatchResult", "Feed", "Desktop", "Mobile" };

    private static Component Spawn(MatchWorld match, string window) => window switch
    {
        "TeamReady" => match.Spawn(MatchUiTemplates.TeamReadyScreen),
        "DeathmatchReady" => match.Spawn(MatchUiTemplates.DeathmatchReadyScreen),
        "TeamGui" => match.Spawn(MatchUiTemplates.TeamGui),
        "DeathmatchGui" => match.Spawn(MatchUiTemplates.DeathmatchGui),
        "TeamResult" => match.Spawn(MatchUiTemplates.TeamResult),
        "DeathmatchResult" => match.Spawn(MatchUiTemplates.DeathmatchResult),
        "Feed" => match.Spawn(MatchUiTemplates.EliminationFeed),
        "Desktop" => match.Spawn(MatchUiTemplates.DesktopInput),
        _ => match.Spawn(MatchUiTemplates.MobileInput),
    };

    /// <summary>
    /// The frames let the components update, so a window that cannot cope without its services
    /// fails here and not in a match.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_window_fills_the_canvas_and_runs_without_its_services(string window)
    {
        using var match = new MatchWorld();
        Component spawned = Spawn(match, window);
        match.Frames(3);
        Assert.True(spawned.IsLive);
        Assert.Equal(match.Canvas.Size, ((RectTransform)spawned.Transform).Size);
    }

    /// <summary>
    /// The slots leave out the player, so 6 fighters give 5 and 10 give 9. A team match of 7 also
    /// gets 5, the same layout as for 6, while a deathmatch of 8 gets 7.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.Teams, 6, 5)]
    [InlineData(GameModeType.Teams, 7, 5)]
    [InlineData(GameModeType.Teams, 10, 9)]
    [InlineData(GameModeType.Deathmatch, 6, 5)]
    [InlineData(GameModeType.Deathmatch, 8, 7)]
    public void A_config_gets_a_ready_screen_with_a_slot_for_every_other_fighter(GameModeType mode, int count, int slots)
    {
        var config = new GameModeConfig { Mode = mode, CharactersCount = count };
        // Apply returns nothing to check; it fills the template properties of the config passed
        // in.
        MatchUiTemplates.Apply(config);
        Assert.NotNull(config.GUITemplate);
        Assert.NotNull(config.MatchResultScreenTemplate);

        using var match = new MatchWorld();
        GameModeReadyScreen screen = match.Spawn(config.GameModeReadyScreenTemplate!);
        Assert.Equal(slots, screen.AINicknameFields.Length);
        Assert.Equal(slots, screen.AIIcons.Length);
        Assert.Equal(mode, screen.ModeType);
    }

    /// <summary>
    /// For this mode Apply leaves all three template properties null, so code that reads them has
    /// to accept null.
    /// </summary>
    [Fact]
    public void The_tutorial_gets_no_match_screens()
    {
        var config = new GameModeConfig { Mode = GameModeType.Tutorial, CharactersCount = 1 };
        MatchUiTemplates.Apply(config);
        Assert.Null(config.GUITemplate);
        Assert.Null(config.GameModeReadyScreenTemplate);
        Assert.Null(config.MatchResultScreenTemplate);
    }
}
