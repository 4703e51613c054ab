using System.Reflection;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Injection;

/// <summary>
/// Fills a component's dependencies from one container scope: calls each class level's Construct or Inject
/// method (public or not, base class first) with parameters resolved by type. The engine calls it for every
/// component of a copy before Awake.
/// </summary>
public sealed class Injector : IObjectInjector
{
    private readonly IResolver _resolver;
    private readonly InjectionMethodCache _methods;

    public Injector(IResolver resolver) : this(resolver, new InjectionMethodCache()) { }

    internal Injector(IResolver resolver, InjectionMethodCache methods)
    {
        _resolver = resolver;
        _methods = methods;
    }

    /// <exception cref="InjectionException">A parameter has no binding, or creating its service failed;
    /// the message names the component type, the method and the parameter type.</exception>
    public void Inject(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        InjectionMethod[] methods = _methods.For(component.GetType());
        for (int i = 0; i < methods.Length; i++) Call(component, methods[i]);
    }

    private void Call(Component component, InjectionMethod injection)
    {
        ParameterInfo[] parameters = injection.Parameters;
        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) args[i] = ResolveParameter(component, injection.Method, parameters[i]);
        // Without the flag a failure inside Construct would surface as a reflection wrapper instead of itself.
        injection.Method.Invoke(component, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    private object? ResolveParameter(Component component, MethodInfo method, ParameterInfo parameter)
    {
        bool found;
        object? value;
        try
        {
            found = _resolver.TryResolve(parameter.ParameterType, out value);
        }
        catch (InjectionException e)
        {
            throw new InjectionException($"{Describe(component, method, parameter)}: creating the service failed. {e.Message}", e);
        }
        if (found) return value;
        if (parameter.HasDefaultValue) return parameter.DefaultValue;
        throw new InjectionException($"{Describe(component, method, parameter)}: nothing is bound under {parameter.ParameterType.Name}.");
    }

    private static string Describe(Component component, MethodInfo method, ParameterInfo parameter) =>
        $"Cannot inject {component.GetType().Name}.{method.Name} (object '{component.GameObject?.Name}'), parameter '{parameter.Name}' of type {parameter.ParameterType.Name}";
}
