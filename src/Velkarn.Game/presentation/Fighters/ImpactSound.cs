using Velkarn.Audio;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;

namespace Velkarn.Presentation.Fighters;

/// <summary>On an effect: plays its clip every time the effect is switched on (a pooled explosion, a fresh zone).</summary>
public sealed class ImpactSound : Component
{
    public AudioClip? Clip { get; set; }

    protected override void OnEnable() => GetComponent<SoundSource>()?.Play(Clip);

    /// <summary>Gives <paramref name="go"/> a sound source in the arena playing <paramref name="clip"/> as it appears.</summary>
    public static void AddTo(GameObject go, AudioClip? clip)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (clip is null) return;
        var audio = go.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        audio.MinDistance = 5f;
        audio.MaxDistance = 30f;
        go.AddComponent<SoundSource>();
        go.AddComponent<ImpactSound>().Clip = clip;
    }
}
