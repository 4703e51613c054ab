/*
 * Feeds small hand-drawn maps to ArenaMapParser and checks what comes back. The tests append five
 * rows to HEADER, whose last line is "map:", and Parse returns the map together with the errors a
 * fresh ContentValidator has gathered. Bad text is expected to give a null map and a recorded
 * error, not an exception.
 */
using Velkarn.Core.Arena.Maps;
using Velkarn.Engine.Content;

namespace Velkarn.Game.Tests.Core.Arena.Maps;

/// <summary>The declared props and marked points of a map (the lesson's yard uses them).</summary>
public sealed class ArenaPropsTests
{
    private const string HEADER = """
        name: Yard
        mode: Tutorial
        theme: Dark
        marker p: Spawn Player
        prop B: Barrel
        prop T: Target 1500
        prop K: Boss
        pass x: 0
        pass y: 1
        map:
        """;

    private static (ArenaMap? Map, IReadOnlyList<ContentError> Errors) Parse(string text)
    {
        var validator = new ContentValidator();
        ArenaMap? map = ArenaMapParser.Parse(text, "content/arenas/yard.txt", validator);
        return (map, validator.Errors);
    }

    [Fact]
    public void Props_and_marked_points_are_read_with_their_cells()
    {
        var (map, errors) = Parse(HEADER + "\n..K..\n.T.T.\nyyBxx\n.....\n..p..");

        Assert.Empty(errors);
        // Props come row by row from the top and left to right within a row, as (column, row).
        // Only a target carries a number; the others hold 0.
        Assert.Equal(
        [
            new ArenaProp(2, 0, ArenaPropKind.Boss, 0),
            new ArenaProp(1, 1, ArenaPropKind.Target, 1500),
            new ArenaProp(3, 1, ArenaPropKind.Target, 1500),
            new ArenaProp(2, 2, ArenaPropKind.Barrel, 0),
        ], map!.Props);
        // The row draws y before x, yet x comes first, so the order does not follow the drawing.
        Assert.Equal([0, 1], map.Passes.Select(p => p.Id));
        Assert.Equal([(3, 2), (4, 2)], map.Passes[0].Cells);
        // A barrel is run through, a target stands in the way.
        Assert.True(map.IsWalkable(2, 2));
        Assert.False(map.IsWalkable(1, 1));
        Assert.Equal(ArenaTile.Ground, map[0, 2]);
    }

    [Theory]
    [InlineData("prop B: Crate", "a prop is")]
    [InlineData("prop B: Target -5", "a prop is")]
    [InlineData("prop B: Target lots", "a prop is")]
    [InlineData("prop BB: Barrel", "one character")]
    [InlineData("prop C: Barrel", "one character")]
    [InlineData("pass q: one", "whole number")]
    [InlineData("pass q: 0", "declared twice")]
    [InlineData("marker x: Spawn Enemy", "two things")]
    public void A_bad_declaration_is_named(string line, string problem)
    {
        // "map:" occurs once in HEADER, so the extra line lands among the declarations, just
        // before the rows.
        var (map, errors) = Parse(HEADER.Replace("map:", line + "\nmap:", StringComparison.Ordinal) + "\n.....\n..x..\n.....\n.....\n..p..");

        Assert.Null(map);
        // One line may break several rules, as "prop B: Crate" also declares B again, so it is
        // enough that one error names the expected problem.
        Assert.Contains(errors, e => e.ToString().Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_map_has_at_most_one_boss()
    {
        // K is declared once but drawn twice: the limit counts bosses on the map, not
        // declarations.
        var (map, errors) = Parse(HEADER + "\n.K.K.\n.....\n.....\n.....\n..p..");

        Assert.Null(map);
        Assert.Contains(errors, e => e.ToString().Contains("at most one boss", StringComparison.Ordinal));
    }
}
