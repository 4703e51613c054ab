/*
 * Measures the shipped fighting maps against the shipped roster. It first finds the longest
 * distance at which a character can search for a target or hit one, then compares the spawn
 * markers of a map pair by pair. Pairs that are too close are gathered first and asserted
 * together, so one failure lists them all.
 */
using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Arena.Maps;
using Velkarn.Core.Fighters.Content;
using Velkarn.Engine.Content;
using Velkarn.Profile.Configs;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Core.Arena.Maps;

/// <summary>The shipped arenas start every fighter out of every rival's reach, whichever spawn points the draw picks.</summary>
public sealed class SpawnLayoutTests
{
    public static TheoryData<string> FightingMaps() => new() { "teams_light.txt", "teams_dark.txt", "deathmatch_light.txt", "deathmatch_dark.txt" };

    [Theory]
    [MemberData(nameof(FightingMaps))]
    public void No_two_rival_spawn_points_lie_within_the_longest_reach_of_the_roster(string file)
    {
        ContentLibrary library = ContentLibrary.OpenDefault();
        ArenaMap map = ArenaLibrary.ReadMap(library, file);
        float reach = 0f;
        foreach (CharacterMetaConfig c in FighterContent.Load(library).Characters)
        {
            // The two ranges are independent, so the larger one counts for each character.
            reach = MathF.Max(reach, MathF.Max(c.ProjectileConfig.TargetSearchRange, c.ProjectileConfig.Range));
        }

        List<ArenaMarker> spawns = map.Markers.Where(m => m.Type == WaypointTypes.Spawn).ToList();
        var close = new List<string>();
        for (int i = 0; i < spawns.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a point with itself.
            for (int j = i + 1; j < spawns.Count; j++)
            {
                ArenaMarker a = spawns[i], b = spawns[j];
                // Team points of one side start allies together; in a free-for-all everyone is a rival.
                if (map.Mode == GameModeType.Teams && a.Team == b.Team) continue;
                float distance = Vector3.Distance(map.CellCenter(a.Column, a.Row), map.CellCenter(b.Column, b.Row));
                // One unit of margin is added, and the limit itself is too close: with a reach of
                // 8, a distance of 9.0 fails and 9.1 passes.
                if (distance <= reach + 1f) close.Add($"({a.Column}, {a.Row}) and ({b.Column}, {b.Row}): {distance:0.0}");
            }
        }

        Assert.True(close.Count == 0, $"{file}: rival spawn points within {reach + 1f:0.0} of each other: {string.Join("; ", close)}");
        // This also keeps a map without spawn markers from passing, since it has no pairs to
        // compare.
        Assert.True(spawns.Count >= 6, $"{file} has {spawns.Count} spawn points for a match of six");
    }
}
