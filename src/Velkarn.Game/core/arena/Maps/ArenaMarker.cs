using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;

namespace Velkarn.Core.Arena.Maps;

/// <summary>A waypoint written into a map: its cell (column from the left, row from the top) and what it marks.</summary>
public readonly record struct ArenaMarker(int Column, int Row, WaypointTypes Type, Teams Team);
