namespace Velkarn.Engine.Injection;

/// <summary>A binding could not be declared, resolved or injected; the message names the type at fault.</summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message) : base(message) { }

    public InjectionException(string message, Exception inner) : base(message, inner) { }
}
