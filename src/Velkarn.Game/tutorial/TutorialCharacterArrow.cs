using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Profile;

namespace Velkarn.Tutorial;

/// <summary>
/// A bobbing arrow over the player's own fighter in the lesson and the first match ("MatchNumber" up
/// to 1); it switches itself off for every other fighter and in later matches.
/// </summary>
public sealed class TutorialCharacterArrow : Component
{
    private float _time;

    /// <summary>The fighter it floats over; found among the parents when not set.</summary>
    public Character? Character { get; set; }

    /// <summary>Anchored height at the top of the bob.</summary>
    public float MaxY { get; set; } = 60f;

    /// <summary>Anchored height at the bottom of the bob.</summary>
    public float MinY { get; set; } = 20f;

    /// <summary>Length of one bob, seconds.</summary>
    public float Duration { get; set; } = 1f;

    protected override void Start()
    {
        Character ??= GetComponentInParent<Character>(includeInactive: true);
        if (GlobalUserData.MatchNumber > 1 || Character == null || Character.Team != Teams.Player) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Transform is not RectTransform rt) return;
        _time += Time.DeltaTime;
        if (_time > Duration) _time -= Duration;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, HeightAt(_time, Duration, MinY, MaxY));
    }

    /// <summary>
    /// The bob at <paramref name="time"/> into it: from <paramref name="maxY"/> down towards
    /// <paramref name="minY"/> as the square of the time in the first half, back up as the square of
    /// the time left in the second, the share capped at 1.
    /// </summary>
    public static float HeightAt(float time, float duration, float minY, float maxY)
    {
        float v = time < duration * 0.5f ? time * time : (duration - time) * (duration - time);
        v = MathF.Min(v, 1f);
        return maxY + (minY - maxY) * v;
    }
}
