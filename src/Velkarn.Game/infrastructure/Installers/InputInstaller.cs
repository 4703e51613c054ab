using Velkarn.Engine.Injection;
using Velkarn.Input;
using Velkarn.UI.Match;

namespace Velkarn.Infrastructure.Installers;

public sealed class InputInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings) =>
        bindings.Single<UserInputService>().UnderSelfAndInterfaces().ConstructedWith(MatchUiTemplates.MobileInput, MatchUiTemplates.DesktopInput);
}
