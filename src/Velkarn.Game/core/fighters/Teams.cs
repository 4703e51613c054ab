namespace Velkarn.Core.Fighters;

/// <summary>Side of a fighter or a damageable object.</summary>
public enum Teams
{
    Player = 0,
    Ally = 1,
    Enemy = 2,
    Solo = 3,
    Neutral = 4,
}
