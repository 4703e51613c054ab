/*
 * Checks the size of the marker shown while the player aims. A fighter gets a held fire direction,
 * two frames let the marker react, and its local scale is read: width in X, range in Z.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Fighters;

namespace Velkarn.Game.Tests.Core.Fighters;

public sealed class ShootAreaTests : IDisposable
{
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both rows fit a width of 0.5 + 0.02 × spread: 26 gives 0.5 + 0.52 = 1.02.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0.5f)]
    [InlineData(26f, 4.5f, 1.02f)]
    public void The_aim_marker_is_as_long_as_the_range_and_widens_with_the_spread(float spread, float range, float width)
    {
        var input = new FakeInput { FireDirection = Vector2.UnitX };
        var player = _world.Fighter(Teams.Player, Vector3.Zero, new FighterSetup { DeviationAngle = spread, Range = range }, input);
        _world.Frames(2);

        var area = player.Transform.Find(FighterTemplateBuilder.SHOOT_AREA_NAME)!;

        Assert.True(area.GameObject.ActiveSelf, "shown while the player aims");
        Assert.Equal(new Vector3(width, 1f, range), area.LocalScale);
    }
}
