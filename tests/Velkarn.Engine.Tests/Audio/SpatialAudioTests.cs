using System.Numerics;
using Velkarn.Engine.Audio;

namespace Velkarn.Engine.Tests.Audio;

public class SpatialAudioTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]     // at the near distance
    [InlineData(4f, 0.75f)]
    [InlineData(6f, 0.5f)]
    [InlineData(10f, 0f)]    // at the far distance
    [InlineData(50f, 0f)]
    public void Loudness_falls_in_a_straight_line_between_near_and_far(float distance, float gain) =>
        Assert.Equal(gain, SpatialAudio.LinearRolloff(distance, minDistance: 2, maxDistance: 10), 5);

    [Fact]
    public void Far_distance_at_or_below_near_distance_is_a_hard_edge_not_a_division_by_zero()
    {
        Assert.Equal(1f, SpatialAudio.LinearRolloff(3, 3, 3));
        Assert.Equal(0f, SpatialAudio.LinearRolloff(3.01f, 3, 3));
        Assert.Equal(0f, SpatialAudio.LinearRolloff(5, 4, 2));
    }

    public static TheoryData<Vector3, float> Pans => new()
    {
        { new Vector3(5, 0, 0), SpatialAudio.MaxPan },     // straight to the right
        { new Vector3(-5, 0, 0), -SpatialAudio.MaxPan },   // straight to the left
        { new Vector3(0, 0, 5), 0f },                      // ahead
        { new Vector3(0, 0, -5), 0f },                     // behind
        { new Vector3(0, 5, 0), 0f },                      // above
        { new Vector3(3, 0, 3), SpatialAudio.MaxPan * MathF.Sqrt(0.5f) }, // ahead and to the right
        { Vector3.Zero, 0f },                              // at the listener
    };

    [Theory]
    [MemberData(nameof(Pans))]
    public void Pan_follows_how_far_to_the_side_of_the_listener_a_source_is(Vector3 source, float pan) =>
        Assert.Equal(pan, SpatialAudio.Pan(source, Vector3.Zero, Vector3.UnitX), 4);

    [Fact]
    public void Pan_uses_the_listeners_right_axis_not_the_worlds()
    {
        // A listener turned to face -Z has its right along -X: a source at +X is now on its left.
        Vector3 right = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Assert.Equal(-SpatialAudio.MaxPan, SpatialAudio.Pan(new Vector3(4, 0, 0), Vector3.Zero, right), 4);
        // Only the direction matters, not where the listener stands or how long its right vector is.
        Assert.Equal(SpatialAudio.MaxPan, SpatialAudio.Pan(new Vector3(14, 2, 7), new Vector3(10, 2, 7), new Vector3(3, 0, 0)), 4);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 0.75f, 0.425f)]
    [InlineData(1f, 0.5f, 0.85f)]
    public void Spatial_blend_mixes_flat_and_positional_sound(float blend, float gain, float pan)
    {
        // Source 6 units to the right of a listener with near 2, far 10: positional gain 0.5, full right pan.
        (float g, float p) = SpatialAudio.Evaluate(new Vector3(6, 0, 0), Vector3.Zero, Vector3.UnitX, blend, 2, 10);
        Assert.Equal(gain, g, 4);
        Assert.Equal(pan, p, 4);
    }
}
