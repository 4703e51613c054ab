using Velkarn.Engine.Core;

namespace Velkarn.Core.Arena;

/// <summary>A numbered hiding place: grass patches whose groups share an id count as one.</summary>
public sealed class GrassGroup : Component
{
    public int Id { get; set; }
}
