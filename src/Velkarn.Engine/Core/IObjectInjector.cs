namespace Velkarn.Engine.Core;

/// <summary>Fills a component's dependencies (its Construct or Inject method) before Awake.</summary>
public interface IObjectInjector
{
    void Inject(Component component);
}
