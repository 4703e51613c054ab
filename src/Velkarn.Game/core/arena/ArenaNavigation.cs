using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;

namespace Velkarn.Core.Arena;

/// <summary>
/// The walkable ground of an arena: a fine navigation grid built from its walls, water, border and
/// standing crates, installed as the world's navigation while the arena is active. Fighters' moves
/// are constrained by it and bots plan their paths on it. A broken crate opens its cells again.
/// </summary>
public sealed class ArenaNavigation : Component
{
    /// <summary>Edge of a grid cell in world units: fine enough that a crate or wall edge is met within a few centimetres.</summary>
    public const float CELL_SIZE = 0.2f;

    /// <summary>
    /// How far a fighter's centre keeps from obstacles, so bodies do not sink into walls and crates. With
    /// cells of 0.2 a corridor one map cell wide keeps its middle line open.
    /// </summary>
    public const float AGENT_RADIUS = 0.42f;

    private readonly List<Crate> _crates = new();
    // One handler to join and leave the crates' events with: a crate breaking makes no delegate.
    private Action<IDamageable>? _onCrateBroken;
    private NavGrid? _grid;

    /// <summary>The arena's extent on the ground.</summary>
    public NavRect Bounds { get; set; }

    /// <summary>Walls, water and border: what never opens.</summary>
    public IReadOnlyList<NavRect> StaticBlockers { get; set; } = [];

    public NavGrid Grid => _grid ??= Build();

    // Crates are collected at creation, before any fighter takes a physics step on the new arena.
    protected override void Awake()
    {
        ArenaLayers.Configure(World.Physics);
        // The arena is still being set up here, so activity is read from the objects' own switches.
        GameObject.GetComponentsInChildren(_crates, includeInactive: true);
        _crates.RemoveAll(c => !c.GameObject.ActiveSelf);
        _onCrateBroken = HandleCrateBroken;
        foreach (Crate crate in _crates) crate.OnDeath += _onCrateBroken;
        Rebuild();
    }

    protected override void OnEnable() => World.Navigation.Grid = Grid;

    protected override void OnDisable()
    {
        NavigationWorld navigation = World.Navigation;
        if (navigation.Grid == _grid) navigation.Grid = null;
    }

    protected override void OnDestroy()
    {
        foreach (Crate crate in _crates) crate.OnDeath -= _onCrateBroken;
        _crates.Clear();
    }

    /// <summary>The rectangle a crate standing at <paramref name="position"/> blocks.</summary>
    public static NavRect CrateRect(Vector3 position) => NavRect.FromCenter(position, new Vector3(Crate.SIZE, 0, Crate.SIZE));

    /// <summary>The rectangle <paramref name="crate"/> blocks: its footprint around where it stands.</summary>
    public static NavRect CrateRect(Crate crate) =>
        NavRect.FromCenter(crate.Position, new Vector3(crate.Footprint.X, 0, crate.Footprint.Y));

    private void HandleCrateBroken(IDamageable crate)
    {
        crate.OnDeath -= _onCrateBroken;
        _crates.Remove((Crate)crate);
        Rebuild();
    }

    private NavGrid Build()
    {
        NavGrid grid = NavGrid.FromBlockers(Bounds, StaticBlockers, AGENT_RADIUS, CELL_SIZE);
        return grid;
    }

    /// <summary>Re-blocks the grid in place: walls and water, then every crate still standing.</summary>
    private void Rebuild()
    {
        NavGrid grid = Grid;
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
                grid.SetWalkable(x, z, true);
        // By index: walking the blockers through their interface would box an enumerator at every broken crate.
        IReadOnlyList<NavRect> blockers = StaticBlockers;
        for (int i = 0; i < blockers.Count; i++) grid.Block(blockers[i], AGENT_RADIUS);
        foreach (Crate crate in _crates) grid.Block(CrateRect(crate), AGENT_RADIUS);
    }
}
