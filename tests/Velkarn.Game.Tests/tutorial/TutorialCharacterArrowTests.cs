using Velkarn.Tutorial;

namespace Velkarn.Game.Tests.Tutorial;

public sealed class TutorialCharacterArrowTests
{
    // The bob over a two-second cycle between 40 (top) and 8: down as the square of the time, up as the square of the time left.
    [Theory]
    [InlineData(0f, 2f, 40f)]
    [InlineData(0.5f, 2f, 32f)]
    [InlineData(1f, 2f, 8f)]
    [InlineData(1.5f, 2f, 32f)]
    [InlineData(2f, 2f, 40f)]
    [InlineData(0.5f, 1f, 32f)]
    [InlineData(1.5f, 4f, 8f)]
    public void The_arrow_bobs_between_its_heights(float time, float duration, float height) =>
        Assert.Equal(height, TutorialCharacterArrow.HeightAt(time, duration, minY: 8, maxY: 40), 3);
}
