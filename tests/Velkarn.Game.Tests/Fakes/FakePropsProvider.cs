/*
 * Offers an empty set of props and ignores searches, for arenas where none matter.
 */
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;

namespace Velkarn.Game.Tests.Fakes;

internal sealed class FakePropsProvider : IPropsProvider
{
    public IReadOnlyCollection<IDamageable> Props { get; } = [];

    public void FindProps(Transform parent) { }
}
