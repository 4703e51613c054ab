namespace Velkarn.Audio;

/// <summary>
/// The names under which <see cref="ISoundLibrary"/> holds the arena's sounds, for fighter and
/// weapon content ("shootSound": "shot_blaster", "steps": ["step_1", "step_2"], …).
/// </summary>
public static class FighterSoundNames
{
    /// <summary>A bright energy bolt (quick, mid-weight weapons).</summary>
    public const string SHOT_BLASTER = "shot_blaster";

    /// <summary>A deep blast with a thump (shotguns, heavy hitters).</summary>
    public const string SHOT_HEAVY = "shot_heavy";

    /// <summary>A sharp crack with a ringing tail (long-range shots).</summary>
    public const string SHOT_SNIPER = "shot_sniper";

    /// <summary>An airy throw (grenades, lobbed projectiles).</summary>
    public const string SHOT_THROW = "shot_throw";

    /// <summary>A rising bell-like zap (magic, healing bolts).</summary>
    public const string SHOT_MAGIC = "shot_magic";

    /// <summary>The heavy ultimate: a roaring falling blast.</summary>
    public const string ULT_BLAST = "ult_blast";

    /// <summary>The burst ultimate: a rapid volley of bolts.</summary>
    public const string ULT_BARRAGE = "ult_barrage";

    /// <summary>The charged ultimate: a rising buzzing beam.</summary>
    public const string ULT_BEAM = "ult_beam";

    public const string HIT = "hit";

    public const string HIT_HEAVY = "hit_heavy";

    public const string EXPLOSION = "explosion";

    /// <summary>Eliminations scored by the player (a fighter's <c>deaths</c> list): a poof and a confirming chime each.</summary>
    public const string DEATH_1 = "death_1";

    public const string DEATH_2 = "death_2";

    public const string DEATH_3 = "death_3";

    /// <summary>The player's fighter coming back.</summary>
    public const string SPAWN = "spawn";

    /// <summary>Footsteps, soft scuffs that differ a little from each other.</summary>
    public const string STEP_1 = "step_1";

    public const string STEP_2 = "step_2";

    public const string STEP_3 = "step_3";

    public const string STEP_4 = "step_4";

    /// <summary>A fighter's row picked in the character list.</summary>
    public const string TAP = "tap";

    /// <summary>A health pick-up taken.</summary>
    public const string PICKUP = "pickup";

    /// <summary>A helper summoned.</summary>
    public const string SUMMON = "summon";

    /// <summary>A swing or dash.</summary>
    public const string WHOOSH = "whoosh";
}
