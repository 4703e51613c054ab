using System.Reflection;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Injection;

/// <summary>
/// The injection methods of each component type, found once by reflection: per class level from the base
/// down, the one instance method named Construct or Inject that the level declares itself.
/// </summary>
internal sealed class InjectionMethodCache
{
    private const BindingFlags DECLARED_INSTANCE = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<Type, InjectionMethod[]> _byType = new();
    private readonly Lock _lock = new();

    public InjectionMethod[] For(Type componentType)
    {
        lock (_lock)
        {
            if (!_byType.TryGetValue(componentType, out InjectionMethod[]? methods))
            {
                methods = Find(componentType);
                _byType.Add(componentType, methods);
            }
            return methods;
        }
    }

    private static InjectionMethod[] Find(Type componentType)
    {
        var levels = new List<InjectionMethod>();
        for (Type? t = componentType; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? found = null;
            foreach (MethodInfo m in t.GetMethods(DECLARED_INSTANCE))
            {
                if (m.Name is not ("Construct" or "Inject")) continue;
                // An override is reached through the base level's virtual method; calling it here too would run it twice.
                if (m.GetBaseDefinition() != m) continue;
                if (m.ContainsGenericParameters)
                    throw new InjectionException($"{t.Name}.{m.Name} is generic; an injection method needs concrete parameter types.");
                if (found != null)
                    throw new InjectionException($"{t.Name} declares more than one injection method ({found.Name} and {m.Name}); keep one per class.");
                found = m;
            }
            if (found != null) levels.Add(new InjectionMethod(found, found.GetParameters()));
        }
        levels.Reverse();
        return levels.ToArray();
    }
}
