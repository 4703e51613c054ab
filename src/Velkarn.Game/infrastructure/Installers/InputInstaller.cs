using Velkarn.Engine.Injection;
using Velkarn.Infrastructure.Settings;
using Velkarn.Input;
using Velkarn.UI.Match;

namespace Velkarn.Infrastructure.Installers;

public sealed class InputInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        // Only by its class: the player's controls are handed out through the replay recorder (ReplayInstaller).
        bindings.Single<UserInputService>().UnderSelf().ConstructedWith(MatchUiTemplates.MobileInput, MatchUiTemplates.DesktopInput);
        // Read and applied at start: the window mode, frame rate, volumes and key map hold from the first frame.
        bindings.Single<DesktopSettingsService>().Eager();
    }
}
