/*
 * Turns the text of one arena map into an ArenaMap, or into reported errors and a null result.
 * Parse reads header lines up to 'map:', filling separate letter tables for markers, props and
 * passes, then decodes the grid against those tables, so declarations must come before the grid.
 * Problems in the text are added to the validator instead of thrown, and the error count taken at
 * the start tells later stages whether this file is still good. CheckPoints and CheckReachable
 * come last because they query the finished map and its markers.
 */
using System.Globalization;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Arena.Maps;

/// <summary>
/// Reads arena maps. A map file is a short header followed by the grid:
/// <code>
/// ; a comment
/// name: TeamsLight
/// mode: Teams
/// theme: Light
/// marker a: Spawn Ally
/// marker o: Offensive Ally
/// map:
/// #...a....~~..1
/// </code>
/// Fixed tiles: <c>.</c> ground, <c>#</c> wall, <c>~</c> water, <c>C</c> crate, <c>0</c>–<c>9</c> grass of
/// that group. Each <c>marker</c> line declares a letter that stands for ground with a waypoint of a
/// type (<see cref="WaypointTypes"/>) and side (<see cref="Teams"/>). A <c>prop B: Barrel</c> line
/// declares a letter for a breakable prop (<see cref="ArenaPropKind"/>), optionally with its health
/// (<c>prop T: Target 1500</c>); a <c>pass x: 0</c> line declares a letter for the cells of a marked
/// point with its id (ground that reports the first fighter walking in). Every problem is reported
/// with the file, the line and column, and what is wrong; a map with problems is not returned.
/// </summary>
public static class ArenaMapParser
{
    /// <summary>
    /// Both limits are inclusive and hold for width and depth alike: 5 and 64 pass, 4 and 65 are
    /// refused.
    /// </summary>
    public const int MIN_SIZE = 5;
    public const int MAX_SIZE = 64;

    /// <summary>
    /// These are the characters the grid switch in Parse handles before it looks at declared
    /// letters. A marker, prop or pass declared with one of them would never be looked up, so a new
    /// fixed tile must be added both here and in that switch.
    /// </summary>
    private const string RESERVED = ".#~C0123456789";

    /// <summary>Parses <paramref name="text"/> read from <paramref name="file"/>; null when anything was wrong.</summary>
    public static ArenaMap? Parse(string text, string file, ContentValidator validator)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(validator);
        ValidationContext context = validator.For(file);
        // The validator may already hold errors from other content, so success is judged by
        // whether the count grew, not by whether it is zero.
        int errorsBefore = validator.Errors.Count;

        // "\r\n" stands first so that a Windows line ending counts as one break, not two. Empty
        // lines are kept, which lets an array index serve directly as the line number in errors.
        string[] lines = text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None);
        // These stay null until a valid line sets them; when a key is repeated, the last valid
        // value wins.
        string? name = null;
        GameModeType? mode = null;
        GameModeTheme? theme = null;
        var markerKinds = new Dictionary<char, (WaypointTypes Type, Teams Team)>();
        var propKinds = new Dictionary<char, (ArenaPropKind Kind, float Health)>();
        var passIds = new Dictionary<char, int>();
        // Index of the first grid row, or −1 while no 'map:' line has been met; the header loop
        // also stops on it.
        int mapLine = -1;

        for (int i = 0; i < lines.Length && mapLine < 0; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == ';') continue;
            // Only the first colon separates key from value, so "name: A:B" gives the name "A:B".
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                At(context, i, 0, $"expected 'key: value' or 'map:' (was '{line}')");
                continue;
            }

            string key = line[..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            switch (key)
            {
                case "name":
                    if (value.Length == 0) At(context, i, colon + 1, "the arena needs a name");
                    else name = value;
                    break;
                case "mode":
                    // Enum.TryParse also accepts numeric text such as "1", even for undefined
                    // values. IsDefined and IsNumber narrow that to declared names, matched with
                    // their exact case.
                    if (Enum.TryParse(value, out GameModeType m) && Enum.IsDefined(m) && !IsNumber(value)) mode = m;
                    else At(context, i, colon + 1, $"unknown mode '{value}' (use {string.Join(", ", Enum.GetNames<GameModeType>())})");
                    break;
                case "theme":
                    if (Enum.TryParse(value, out GameModeTheme t) && Enum.IsDefined(t) && !IsNumber(value)) theme = t;
                    else At(context, i, colon + 1, $"unknown theme '{value}' (use {string.Join(", ", Enum.GetNames<GameModeTheme>())})");
                    break;
                case "map":
                    // The grid starts on the next line. Setting mapLine ends the loop, so anything
                    // below is read as rows, even if it looks like a header or a comment.
                    mapLine = i + 1;
                    break;
                default:
                    // The prefixes include the space, and the key is already trimmed, so "marker:"
                    // without a letter falls through to the unknown key error.
                    if (key.StartsWith("marker ", StringComparison.Ordinal)) ParseMarker(context, i, key, value, markerKinds);
                    else if (key.StartsWith("prop ", StringComparison.Ordinal)) ParseProp(context, i, key, value, propKinds);
                    else if (key.StartsWith("pass ", StringComparison.Ordinal)) ParsePass(context, i, key, value, passIds);
                    else At(context, i, 0, $"unknown key '{key}'");
                    break;
            }
        }

        // Each table refuses its own duplicates, but a letter could still sit in two tables, and
        // the grid would then quietly take the marker first, then the prop, then the pass. Props
        // are compared with both other tables here, which leaves only pass against marker for the
        // next loop.
        foreach (char letter in propKinds.Keys)
            if (markerKinds.ContainsKey(letter) || passIds.ContainsKey(letter)) context.Error($"the letter '{letter}' is declared for two things");
        foreach (char letter in passIds.Keys)
            if (markerKinds.ContainsKey(letter)) context.Error($"the letter '{letter}' is declared for two things");

        // Missing header entries don't stop the parse, so mistakes in the grid are reported in the
        // same run.
        if (name == null) context.Error("the header has no 'name:'");
        if (mode == null) context.Error("the header has no valid 'mode:'");
        if (theme == null) context.Error("the header has no valid 'theme:'");
        if (mapLine < 0)
        {
            context.Error("the file has no 'map:' line followed by the grid");
            return null;
        }

        // Blank lines at the end of the file are dropped. A blank line between rows is kept and
        // later fails the width check.
        int last = lines.Length - 1;
        while (last >= mapLine && lines[last].Trim().Length == 0) last--;
        int depth = last - mapLine + 1;
        // The first row sets the width for the whole grid. Only trailing spaces are cut, since a
        // leading one would shift the columns. The depth test guards the case where 'map:' is the
        // last line and lines[mapLine] doesn't exist.
        int width = depth > 0 ? lines[mapLine].TrimEnd().Length : 0;
        if (depth < MIN_SIZE || depth > MAX_SIZE || width < MIN_SIZE || width > MAX_SIZE)
        {
            At(context, mapLine, 0, $"the grid must be {MIN_SIZE} to {MAX_SIZE} cells each way (is {width} wide, {depth} deep)");
            return null;
        }

        // Both arrays are row-major, as ArenaMap.Index expects: at width 13, row 2, column 3 is
        // index 2 * 13 + 3 = 29.
        var tiles = new ArenaTile[width * depth];
        var groups = new int[width * depth];
        // Zero is a real grass group, so cells without grass need −1 instead of the array's
        // default.
        Array.Fill(groups, -1);
        var markers = new List<ArenaMarker>();
        var props = new List<ArenaProp>();
        // Sorted by id, so the passes come out in ascending order wherever their cells lie in the
        // grid.
        var passCells = new SortedDictionary<int, List<(int, int)>>();
        for (int row = 0; row < depth; row++)
        {
            int lineIndex = mapLine + row;
            string rowText = lines[lineIndex].TrimEnd();
            if (rowText.Length != width)
            {
                // The column marks where the row departs from the expected width: with width 13, a
                // row of 10 is reported at column 11 and a row of 15 at column 14. The row is
                // skipped, but the following ones are still checked.
                At(context, lineIndex, Math.Min(rowText.Length, width), $"every row must be {width} cells wide like the first (this one is {rowText.Length})");
                continue;
            }

            for (int column = 0; column < width; column++)
            {
                char c = rowText[column];
                int index = row * width + column;
                switch (c)
                {
                    case '.': tiles[index] = ArenaTile.Ground; break;
                    case '#': tiles[index] = ArenaTile.Wall; break;
                    case '~': tiles[index] = ArenaTile.Water; break;
                    case 'C': tiles[index] = ArenaTile.Crate; break;
                    case >= '0' and <= '9':
                        tiles[index] = ArenaTile.Grass;
                        // Subtracting '0' turns the digit character into its value, so '7' becomes
                        // group 7.
                        groups[index] = c - '0';
                        break;
                    default:
                        if (markerKinds.TryGetValue(c, out var kind))
                        {
                            tiles[index] = ArenaTile.Ground;
                            markers.Add(new ArenaMarker(column, row, kind.Type, kind.Team));
                        }
                        else if (propKinds.TryGetValue(c, out var prop))
                        {
                            // A barrel gets its own tile because IsWalkable lets fighters onto it;
                            // the other kinds become Prop, which it doesn't.
                            tiles[index] = prop.Kind == ArenaPropKind.Barrel ? ArenaTile.Barrel : ArenaTile.Prop;
                            props.Add(new ArenaProp(column, row, prop.Kind, prop.Health));
                        }
                        else if (passIds.TryGetValue(c, out int passId))
                        {
                            tiles[index] = ArenaTile.Ground;
                            // The first cell of an id creates its list and later cells join it, so
                            // one letter used many times makes a single pass. The cells need not
                            // touch.
                            if (!passCells.TryGetValue(passId, out var cells)) passCells.Add(passId, cells = new List<(int, int)>());
                            cells.Add((column, row));
                        }
                        else
                        {
                            At(context, lineIndex, column, $"unknown tile '{c}' (tiles: . # ~ C 0-9, or a declared marker, prop or pass)");
                        }

                        break;
                }
            }
        }

        // Past this point name, mode and theme are known to be set, because a missing one has
        // added an error. The null-forgiving operators below depend on this return.
        if (validator.Errors.Count > errorsBefore) return null;
        var passes = new List<ArenaPass>();
        foreach ((int id, List<(int, int)> cells) in passCells) passes.Add(new ArenaPass(id, cells));
        // ArenaPropsBuilder.AddProps hands over a single boss object, so a second one would be
        // built but left out.
        if (props.Count(p => p.Kind == ArenaPropKind.Boss) > 1) context.Error(Position(mapLine, 0), "a map has at most one boss");
        if (validator.Errors.Count > errorsBefore) return null;
        var map = new ArenaMap(file, name!, mode!.Value, theme!.Value, width, depth, tiles, groups, markers, props, passes);
        CheckPoints(context, map, mapLine);
        CheckReachable(context, map, mapLine);
        // Both checks have run by now, so missing and unreachable points are reported together.
        return validator.Errors.Count > errorsBefore ? null : map;
    }

    /// <summary>The line-and-column entry of errors; both 1-based as editors show them.</summary>
    public static string Position(int lineIndex, int columnIndex) =>
        string.Create(CultureInfo.InvariantCulture, $"line {lineIndex + 1}, column {columnIndex + 1}");

    private static void At(ValidationContext context, int lineIndex, int columnIndex, string problem) =>
        context.Error(Position(lineIndex, columnIndex), problem);

    /// <summary>
    /// Signed numbers such as "-1" or "+1" count too, since Enum.TryParse would accept them as
    /// well.
    /// </summary>
    private static bool IsNumber(string value) => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static void ParseMarker(ValidationContext context, int lineIndex, string key, string value,
        Dictionary<char, (WaypointTypes, Teams)> kinds)
    {
        // "marker a" yields "a". Extra spaces are trimmed, and an empty or longer text fails the
        // length test before letter[0] is read.
        string letter = key["marker ".Length..].Trim();
        if (letter.Length != 1 || char.IsWhiteSpace(letter[0]) || RESERVED.Contains(letter[0], StringComparison.Ordinal))
        {
            At(context, lineIndex, 0, $"a marker is one character that is not a fixed tile ({RESERVED}) (was '{letter}')");
            return;
        }

        string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The length test comes first so that parts[0] and parts[1] exist when the later
        // conditions read them.
        if (parts.Length != 2
            || !Enum.TryParse(parts[0], out WaypointTypes type) || !Enum.IsDefined(type) || IsNumber(parts[0])
            || !Enum.TryParse(parts[1], out Teams team) || !Enum.IsDefined(team) || IsNumber(parts[1]))
        {
            At(context, lineIndex, key.Length + 1,
                $"a marker is '<{string.Join("|", Enum.GetNames<WaypointTypes>())}> <{string.Join("|", Enum.GetNames<Teams>())}>' (was '{value}')");
            return;
        }

        // The first declaration stays in force; the second only adds an error.
        if (!kinds.TryAdd(letter[0], (type, team))) At(context, lineIndex, 0, $"marker '{letter}' is declared twice");
    }

    /// <summary>
    /// Takes the text after the first space of the key as the declared letter, for props and
    /// passes. On false the error has already been reported and the letter must not be used, so
    /// callers return at once.
    /// </summary>
    private static bool TakeLetter(ValidationContext context, int lineIndex, string key, string what, out char letter)
    {
        string text = key[(key.IndexOf(' ', StringComparison.Ordinal) + 1)..].Trim();
        letter = text.Length == 1 ? text[0] : '\0';
        if (text.Length == 1 && !char.IsWhiteSpace(letter) && !RESERVED.Contains(letter, StringComparison.Ordinal)) return true;
        At(context, lineIndex, 0, $"a {what} is one character that is not a fixed tile ({RESERVED}) (was '{text}')");
        return false;
    }

    private static void ParseProp(ValidationContext context, int lineIndex, string key, string value, Dictionary<char, (ArenaPropKind, float)> kinds)
    {
        if (!TakeLetter(context, lineIndex, key, "prop", out char letter)) return;
        string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Zero means that no health was written; AddProps then uses the default of the kind. A
        // written health must be above 0, so the two can't be confused.
        float health = 0;
        // float.TryParse accepts "NaN" and infinities. Writing the test as !(health > 0) also
        // refuses NaN, for which a comparison is false, and infinity is ruled out separately.
        if (parts.Length is < 1 or > 2
            || !Enum.TryParse(parts[0], out ArenaPropKind kind) || !Enum.IsDefined(kind) || IsNumber(parts[0])
            || (parts.Length == 2 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out health) || !(health > 0) || float.IsInfinity(health))))
        {
            At(context, lineIndex, key.Length + 1, $"a prop is '<{string.Join("|", Enum.GetNames<ArenaPropKind>())}> [health above 0]' (was '{value}')");
            return;
        }

        if (!kinds.TryAdd(letter, (kind, health))) At(context, lineIndex, 0, $"prop '{letter}' is declared twice");
    }

    private static void ParsePass(ValidationContext context, int lineIndex, string key, string value, Dictionary<char, int> ids)
    {
        if (!TakeLetter(context, lineIndex, key, "pass", out char letter)) return;
        // NumberStyles.None allows digits only, so "-1" fails to parse and just the upper bound
        // needs testing. A number too large for int fails as well.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id > 99)
        {
            At(context, lineIndex, key.Length + 1, $"a pass is a whole number id from 0 to 99 (was '{value}')");
            return;
        }

        // Ids must be unique because the grid gathers cells by id: two letters sharing one would
        // merge into a single pass.
        if (ids.ContainsValue(id)) At(context, lineIndex, 0, $"pass id {id} is declared twice");
        else if (!ids.TryAdd(letter, id)) At(context, lineIndex, 0, $"pass '{letter}' is declared twice");
    }

    /// <summary>The points every arena of a mode needs whatever its fighter count (the count itself is checked against the mode's config).</summary>
    private static void CheckPoints(ValidationContext context, ArenaMap map, int mapLine)
    {
        // A missing point has no cell of its own, so these errors name the first row of the grid.
        string where = Position(mapLine, 0);
        switch (map.Mode)
        {
            case GameModeType.Teams:
                foreach (Teams side in (ReadOnlySpan<Teams>)[Teams.Ally, Teams.Enemy])
                {
                    // Going through the enum's values means that a new waypoint type becomes
                    // required on both sides, and existing team maps without it would then be
                    // refused.
                    foreach (WaypointTypes type in Enum.GetValues<WaypointTypes>())
                    {
                        if (map.Count(type, m => m.Team == side) == 0) context.Error(where, $"a team arena needs at least one {type} point of side {side}");
                    }
                }

                break;
            case GameModeType.Deathmatch:
                // Sides are ignored here; one point of each type is enough, whoever it belongs to.
                foreach (WaypointTypes type in Enum.GetValues<WaypointTypes>())
                {
                    if (map.Count(type) == 0) context.Error(where, $"a free-for-all arena needs at least one {type} point");
                }

                break;
            case GameModeType.Tutorial:
                if (map.Count(WaypointTypes.Spawn, m => m.Team == Teams.Player) == 0) context.Error(where, "a tutorial arena needs a Spawn point of side Player");
                break;
        }
    }

    /// <summary>Every marked point must be reachable on foot from the first one, crates still standing.</summary>
    private static void CheckReachable(ValidationContext context, ArenaMap map, int mapLine)
    {
        if (map.Markers.Count == 0) return;
        // A breadth-first flood fill over the four direct neighbours. Cells that touch only at a
        // corner don't connect, so a diagonal gap between walls doesn't count as a way through.
        var reached = new bool[map.Width * map.Depth];
        var queue = new Queue<(int, int)>();
        ArenaMarker first = map.Markers[0];
        queue.Enqueue((first.Column, first.Row));
        // Cells are marked when queued, not when taken out, so none enters the queue twice and the
        // loop must end.
        reached[first.Row * map.Width + first.Column] = true;
        while (queue.Count > 0)
        {
            (int c, int r) = queue.Dequeue();
            Visit(c + 1, r);
            Visit(c - 1, r);
            Visit(c, r + 1);
            Visit(c, r - 1);
        }

        foreach (ArenaMarker m in map.Markers)
        {
            if (!reached[m.Row * map.Width + m.Column])
            {
                // Grid rows are consecutive lines, so adding the row to mapLine gives the marker's
                // line in the file.
                At(context, mapLine + m.Row, m.Column,
                    $"the {m.Type} point of side {m.Team} cannot be reached on foot from the first point (line {mapLine + first.Row + 1}, column {first.Column + 1})");
            }
        }

        void Visit(int c, int r)
        {
            // IsWalkable must come first: it returns false outside the grid, which keeps the
            // neighbours of edge cells from indexing reached out of range or into another row.
            if (!map.IsWalkable(c, r) || reached[r * map.Width + c]) return;
            reached[r * map.Width + c] = true;
            queue.Enqueue((c, r));
        }
    }
}
