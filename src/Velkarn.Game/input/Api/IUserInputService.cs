namespace Velkarn.Input.Api;

/// <summary>The player's controls: keyboard and mouse, or on-screen sticks on a phone.</summary>
public interface IUserInputService : IInput, IUserInputView, IDisposable
{
    void Create();
}
