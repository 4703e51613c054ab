using Velkarn.Engine.Audio;

namespace Velkarn.Audio;

/// <summary>
/// Every clip the menus, the match interface and the match music play. The game's set comes from
/// <see cref="SoundLibrary"/>; a config made with <c>new()</c> holds short silent clips, so code and
/// tests that only need "some clip" never meet a null or an empty array.
/// </summary>
public sealed class SoundsConfig
{
    /// <summary>Battle pass and menu offer rewards.</summary>
    public AudioClip BattlePassReward { get; init; } = Silent("BattlePassReward");

    /// <summary>The reward screen.</summary>
    public AudioClip TrophyRoadReward { get; init; } = Silent("TrophyRoadReward");

    /// <summary>The loot box appearing on the opening screen.</summary>
    public AudioClip KrakelBoxAppear { get; init; } = Silent("KrakelBoxAppear");

    /// <summary>Taps on the loot box; one is drawn at random per tap.</summary>
    public AudioClip[] KrakelBoxClicks { get; init; } = [Silent("KrakelBoxClick")];

    /// <summary>The loot box breaking open.</summary>
    public AudioClip KrakelBoxUnlocked { get; init; } = Silent("KrakelBoxUnlocked");

    /// <summary>Music of the menu (a loop).</summary>
    public AudioClip MenuMusic { get; init; } = Silent("MenuMusic");

    /// <summary>Each number of the ready countdown.</summary>
    public AudioClip TimerTick { get; init; } = Silent("TimerTick");

    /// <summary>The ready screen appearing.</summary>
    public AudioClip TimerAwake { get; init; } = Silent("TimerAwake");

    /// <summary>Music of the last seconds of a team match (a loop).</summary>
    public AudioClip BattlePreEnd { get; init; } = Silent("BattlePreEnd");

    /// <summary>Match music (loops); one is drawn at random per match, the tutorial plays the first.</summary>
    public AudioClip[] BattleMusics { get; init; } = [Silent("BattleMusic")];

    public AudioClip Win { get; init; } = Silent("Win");

    public AudioClip Fail { get; init; } = Silent("Fail");

    /// <summary>Each step of the score count on victory screens.</summary>
    public AudioClip ScoreTick { get; init; } = Silent("ScoreTick");

    /// <summary>A skin slot of the fighters screen picked.</summary>
    public AudioClip SkinSelect { get; init; } = Silent("SkinSelect");

    /// <summary>A fighter levelled up on the fighters screen.</summary>
    public AudioClip CharacterUpgrade { get; init; } = Silent("CharacterUpgrade");

    /// <summary>A new fighter or skin revealed on the fighters screen.</summary>
    public AudioClip CharacterUnlock { get; init; } = Silent("CharacterUnlock");

    /// <summary>The press of a scaling button.</summary>
    public AudioClip Click { get; init; } = Silent("Click");

    private static AudioClip Silent(string name) => new(name, new short[Synth.SampleRate / 20]);
}
