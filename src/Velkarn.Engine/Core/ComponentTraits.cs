using System.Collections.Concurrent;
using System.Reflection;

namespace Velkarn.Engine.Core;

/// <summary>
/// Which frame hooks a component type actually overrides, found once per type, so the loop only
/// walks the components that do something in a phase.
/// </summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasStart { get; private init; }

    /// <summary>Whether it answers any contact or trigger callback: the others are passed over when contacts are delivered.</summary>
    public bool HasContactHooks { get; private init; }

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTraits
    {
        HasUpdate = Overrides(t, "Update"),
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        HasLateUpdate = Overrides(t, "LateUpdate"),
        HasStart = Overrides(t, "Start"),
        HasContactHooks = ContactHooks.Any(h => Overrides(t, h.Name, h.Argument)),
    });

    private static readonly (string Name, Type Argument)[] ContactHooks =
    {
        ("OnCollisionEnter", typeof(Physics.Collision)), ("OnCollisionStay", typeof(Physics.Collision)), ("OnCollisionExit", typeof(Physics.Collision)),
        ("OnTriggerEnter", typeof(Physics.Collider)), ("OnTriggerStay", typeof(Physics.Collider)), ("OnTriggerExit", typeof(Physics.Collider)),
    };

    private static bool Overrides(Type type, string name, params Type[] arguments)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, arguments);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
