using Velkarn.Core.Fighters;

namespace Velkarn.Scripts.Core.GameModes.Api;

/// <summary>Who is on whose side. Neutral objects are everyone's enemy, and a solo fighter is nobody's ally, not even its own.</summary>
public static class TeamExtensions
{
    public static bool IsAlly(Teams a, Teams b)
    {
        if (a == Teams.Neutral || b == Teams.Neutral) return false;
        if ((a == Teams.Player && b == Teams.Ally) || (a == Teams.Ally && b == Teams.Player)) return true;
        return a == b && a != Teams.Solo;
    }

    public static bool IsAlly(Character unit, Character other)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(other);
        return IsAlly(unit.Team, other.Team);
    }

    public static bool IsEnemy(Character unit, Character other) => !IsAlly(unit, other);
}
