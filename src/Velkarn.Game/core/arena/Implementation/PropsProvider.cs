using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Arena.Implementation;

/// <summary>Keeps the damageable props of the most recent arena that still stand.</summary>
public sealed class PropsProvider : IPropsProvider
{
    private readonly List<IDamageable> _found = new();
    private LinkedList<IDamageable> _props = new();
    private readonly Action<IDamageable> _onDeath;

    // One handler to join and leave the props' events with: a prop breaking makes no delegate.
    public PropsProvider() => _onDeath = HandleDeath;

    public IReadOnlyCollection<IDamageable> Props => _props;

    public void FindProps(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        foreach (IDamageable prop in _props) prop.OnDeath -= _onDeath;
        _found.Clear();
        parent.GameObject.GetComponentsInChildren(_found, includeInactive: false);
        _props = new LinkedList<IDamageable>(_found);
        foreach (IDamageable prop in _props) prop.OnDeath += _onDeath;
        _found.Clear();
    }

    private void HandleDeath(IDamageable prop)
    {
        prop.OnDeath -= _onDeath;
        // By reference: the list's own search would make the default comparer of props at its first use.
        for (LinkedListNode<IDamageable>? node = _props.First; node != null; node = node.Next)
        {
            if (!ReferenceEquals(node.Value, prop)) continue;
            _props.Remove(node);
            return;
        }
    }
}
