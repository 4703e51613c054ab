using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Arena.Api;

/// <summary>The damageable props of the current arena that still stand.</summary>
public interface IPropsProvider
{
    IReadOnlyCollection<IDamageable> Props { get; }

    /// <summary>Replaces the list with every active damageable under <paramref name="parent"/>; props leave it when they break.</summary>
    void FindProps(Transform parent);
}
