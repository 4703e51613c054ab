using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Autofac;
using Autofac.Core;

namespace Velkarn.Engine.Injection;

/// <summary>
/// Values an installer passes to a constructor. Walking the constructor's parameters in order, each
/// parameter takes the first value not yet used that is assignable to its type; the remaining parameters are
/// resolved by the container. Two parameters of one type therefore take two values in the order given.
/// </summary>
internal sealed class ExplicitArguments : Parameter
{
    private readonly object[] _values;
    private readonly ConcurrentDictionary<MemberInfo, int[]> _byMember = new();

    public ExplicitArguments(object[] values) => _values = values;

    public IReadOnlyList<object> Values => _values;

    public override bool CanSupplyValue(ParameterInfo pi, IComponentContext context, [NotNullWhen(true)] out Func<object?>? valueProvider)
    {
        int[] map = _byMember.GetOrAdd(pi.Member, static (member, values) => Assign(((MethodBase)member).GetParameters(), values), _values);
        int index = map[pi.Position];
        if (index < 0)
        {
            valueProvider = null;
            return false;
        }
        object value = _values[index];
        valueProvider = () => value;
        return true;
    }

    /// <summary>Whether some constructor uses every value; otherwise a value would be silently dropped.</summary>
    public bool FitsAnyConstructorOf(Type type)
    {
        foreach (ConstructorInfo ctor in type.GetConstructors())
        {
            int[] map = Assign(ctor.GetParameters(), _values);
            int used = 0;
            foreach (int i in map)
                if (i >= 0) used++;
            if (used == _values.Length) return true;
        }
        return false;
    }

    /// <summary>For every parameter, the index of the value it takes, or -1 when the container resolves it.</summary>
    private static int[] Assign(ParameterInfo[] parameters, object[] values)
    {
        var map = new int[parameters.Length];
        var taken = new bool[values.Length];
        for (int p = 0; p < parameters.Length; p++)
        {
            map[p] = -1;
            for (int v = 0; v < values.Length; v++)
            {
                if (taken[v] || !parameters[p].ParameterType.IsInstanceOfType(values[v])) continue;
                map[p] = v;
                taken[v] = true;
                break;
            }
        }
        return map;
    }
}
