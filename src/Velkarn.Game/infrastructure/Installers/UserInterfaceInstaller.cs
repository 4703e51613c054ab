/*
 * Binds UserInterfaceService under its own type and its interfaces, passing on the canvas and
 * elimination notice templates that this installer was constructed with.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.UI.Match.Hud;

namespace Velkarn.Infrastructure.Installers;

public sealed class UserInterfaceInstaller(Template<Canvas> canvasTemplate, Template<ElimNotificationController> elimNotificationTemplate) : IInstaller
{
    public void InstallBindings(Bindings bindings) =>
        bindings.Single<UserInterfaceService>().UnderSelfAndInterfaces().ConstructedWith(canvasTemplate, elimNotificationTemplate);
}
