using Velkarn.Engine.Injection;
using Velkarn.Infrastructure.Settings;
using Velkarn.Input;
using Velkarn.UI.Match;

namespace Velkarn.Infrastructure.Installers;

public sealed class InputInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Single<UserInputService>().UnderSelfAndInterfaces().ConstructedWith(MatchUiTemplates.MobileInput, MatchUiTemplates.DesktopInput);
        // Read and applied at start: the window mode, frame rate, volumes and key map hold from the first frame.
        bindings.Single<DesktopSettingsService>().Eager();
    }
}
