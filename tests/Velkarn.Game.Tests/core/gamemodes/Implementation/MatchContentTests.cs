/*
 * Checks the match content that ships with the game. MatchContent.Load must accept the default
 * library, and must throw a ContentException that names the file and the problem once a single
 * value is broken. The broken cases edit a copy in a temporary folder, so the shipped files stay
 * as they are.
 */
using Velkarn.Engine.Content;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Game.Tests.Infrastructure.Utilities;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Game.Tests.Core.GameModes.Implementation;

public sealed class MatchContentTests
{
    [Fact]
    public void The_shipped_match_content_loads_with_every_playable_mode_and_theme()
    {
        MatchContent content = MatchContent.Load(ContentLibrary.OpenDefault());

        // A pair added to Playable needs both a mode config and an arena, or this loop fails.
        foreach ((GameModeType mode, GameModeTheme theme) in MatchContent.Playable)
        {
            Assert.Contains(content.GameModeConfigs, c => c.Mode == mode && c.Theme == theme);
            Assert.Contains(content.LocationConfigs, c => c.GameModeType == mode && c.Theme == theme);
        }

        GameModeConfig teams = content.GameModeConfigs.First(c => c.Mode == GameModeType.Teams);
        // These are the shipped balance numbers, so a deliberate change to the team config has to
        // be made here as well.
        Assert.Equal((6, 120, 13, true), (teams.CharactersCount, teams.Duration, teams.MaxPoints, teams.RespawnEnabled));
        Assert.InRange(teams.RespawnTime, 3, 5);
        GameModeConfig deathmatch = content.GameModeConfigs.First(c => c.Mode == GameModeType.Deathmatch);
        Assert.False(deathmatch.RespawnEnabled);
        // Each finishing place is paid from its own entry, so the table must be as long as the
        // list of fighters.
        Assert.Equal(deathmatch.CharactersCount, deathmatch.TokensConfig.Rewards.Length);
        Assert.Equal(1f, content.BotsLevelConfig.Probabilities.Sum(), 1e-5f);
    }

    // Each case breaks one shipped file; the error must name that file and say what is wrong.
    [Theory]
    [InlineData("gamemodes/deathmatch_dark.json", "\"respawnEnabled\": false", "\"respawnEnabled\": true", "deathmatch_dark.json", "must be false")]
    [InlineData("gamemodes/rewards/tokens.json", "[ 20, 15, 12, 9, 6, 4 ]", "[ 20, 15 ]", "deathmatch_light.json", "each of the 6 places")]
    [InlineData("arenas/teams_dark.txt", "..#.....e.e.e.....#..", "..#.....e.e.......#..", "teams_dark.txt", "has 2 Spawn points of side Enemy")]
    [InlineData("arenas/locations.json", "\"teams_light.txt\"", "\"deathmatch_light.txt\"", "locations.json", "Deathmatch/Light arena")]
    [InlineData("gamemodes/bots/traits.json", "\"reaction\": 0.7", "\"reaction\": 1.0", "traits.json", "below 1")]
    public void A_broken_file_is_named_with_its_problem(string file, string find, string replace, string named, string problem)
    {
        using var temp = new TempDataFolder();
        // The find text is copied from the shipped file with its spacing, so a case has to follow
        // when that file is reformatted.
        ContentLibrary library = ShippedContentCopy.WithEdit(temp, file, find, replace);

        var e = Assert.Throws<ContentException>(() => MatchContent.Load(library));

        // The file named is not always the one edited: a token table cut to two entries is
        // reported for deathmatch_light.json, whose six places it no longer covers. Other errors
        // may be listed as well; one match is enough.
        Assert.Contains(e.Errors, error => error.File.EndsWith(named, StringComparison.Ordinal) && error.ToString().Contains(problem, StringComparison.Ordinal));
    }
}
