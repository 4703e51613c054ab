using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.UI.Menu.Rewards;

namespace Velkarn.Infrastructure.Installers;

/// <summary>
/// The menu scene's own bindings: the scene's reward reveal, for the menu's later windows (loot-box
/// opening, daily gifts) that show what they pay.
/// </summary>
public sealed class MenuInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings) =>
        bindings.Single<RewardScreenView>().MadeBy(r =>
            r.Resolve<EngineWorld>().FindObjectOfType<RewardScreenView>(includeInactive: true)
            ?? throw new InvalidOperationException("The menu scene has no reward reveal."));
}
