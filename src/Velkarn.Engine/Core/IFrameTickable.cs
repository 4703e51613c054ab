namespace Velkarn.Engine.Core;

/// <summary>A plain service ticked by the loop every frame, right after the components' Update.</summary>
public interface IFrameTickable
{
    void Tick();
}
