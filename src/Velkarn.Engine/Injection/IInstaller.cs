namespace Velkarn.Engine.Injection;

/// <summary>
/// Declares one group of bindings. A context runs its installers once, in the order it was given them,
/// before its container is built.
/// </summary>
public interface IInstaller
{
    void InstallBindings(Bindings bindings);
}
