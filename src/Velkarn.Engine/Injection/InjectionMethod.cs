using System.Reflection;

namespace Velkarn.Engine.Injection;

/// <summary>A component's Construct or Inject method with its parameters, read once per type.</summary>
internal sealed record InjectionMethod(MethodInfo Method, ParameterInfo[] Parameters);
