/*
 * Checks which sides count as allies, first by side alone against a full table, then for a real
 * fighter compared with itself. The second test needs a match fixture with a loaded arena to
 * create that fighter. The shared collection keeps these tests from running in parallel with
 * others in it.
 */
using Velkarn.Core.Fighters;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Core.GameModes.Api;

[Collection(GameStaticsCollection.Name)]
public sealed class TeamExtensionsTests
{
    // The full side table: rows a, columns b, in the order Player, Ally, Enemy, Solo, Neutral.
    private static readonly string[] Table =
    [
        "AAEEE",
        "AAEEE",
        "EEAEE",
        "EEEEE",
        "EEEEE",
    ];

    public static TheoryData<Teams, Teams, bool> Pairs()
    {
        var data = new TheoryData<Teams, Teams, bool>();
        // The indexes are cast to Teams, so the table relies on the enum running from 0 to 4 in
        // its order. Row 0, column 1 is 'A': Player and Ally are allies.
        for (int a = 0; a < 5; a++)
            for (int b = 0; b < 5; b++)
                data.Add((Teams)a, (Teams)b, Table[a][b] == 'A');
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Sides_are_allies_exactly_as_the_table_says(Teams a, Teams b, bool ally) =>
        Assert.Equal(ally, TeamExtensions.IsAlly(a, b));

    [Theory]
    [InlineData(Teams.Solo, true)]
    [InlineData(Teams.Enemy, false)]
    [InlineData(Teams.Player, false)]
    public void A_fighter_is_its_own_enemy_only_when_solo(Teams side, bool enemyOfItself)
    {
        // Solo is hostile to Solo, so code that looks for enemies has to exclude the fighter
        // itself separately.
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        fixture.LoadArena();
        var fighter = fixture.Factory.Create(fixture.PlayerRecord, 0, default, side, 1);

        Assert.Equal(enemyOfItself, TeamExtensions.IsEnemy(fighter, fighter));
        Assert.Equal(!enemyOfItself, TeamExtensions.IsAlly(fighter, fighter));
    }
}
