namespace Velkarn.UI.Menu.Hub;

/// <summary>A window or screen the hub opens from one of its buttons, and hears close.</summary>
public interface IMenuWindow
{
    /// <summary>The window closed.</summary>
    event Action? Closed;

    void Open();
}
