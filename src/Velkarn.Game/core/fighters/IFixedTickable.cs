namespace Velkarn.Core.Fighters;

/// <summary>
/// An input that also thinks on every physics step (the bot controller): its fighter calls
/// <see cref="FixedTick"/> on each step while the fighter is active and alive.
/// </summary>
public interface IFixedTickable
{
    void FixedTick();
}
