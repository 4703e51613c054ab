namespace Velkarn.Core.Fighters;

/// <summary>What an overhead health bar shows: a health pool and the side that colours it.</summary>
public interface IHealthDisplaySource
{
    Health Health { get; }

    Teams Team { get; }
}
