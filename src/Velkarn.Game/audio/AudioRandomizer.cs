using System.Numerics;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;

namespace Velkarn.Audio;

/// <summary>
/// Nudges the volume and pitch of the audio source beside it by a random amount when it is created,
/// so many copies of one object (shots, steps) do not sound like one recording.
/// </summary>
public sealed class AudioRandomizer : Component
{
    /// <summary>Added to the volume: a value drawn from X to Y, both included.</summary>
    public Vector2 VolumeRange { get; set; } = new(-0.05f, 0.05f);

    /// <summary>Added to the pitch: a value drawn from X to Y, both included.</summary>
    public Vector2 PitchRange { get; set; } = new(-0.05f, 0.05f);

    protected override void Awake()
    {
        AudioSource? source = GetComponent<AudioSource>();
        if (source == null) return;
        GameRandom random = World.CosmeticRandom;
        source.Volume += random.Range(VolumeRange.X, VolumeRange.Y);
        source.Pitch += random.Range(PitchRange.X, PitchRange.Y);
    }
}
