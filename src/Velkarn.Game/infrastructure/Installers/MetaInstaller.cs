/*
 * Binds the leaderboard sender eagerly, so it is made without anything resolving it first.
 */
using Velkarn.Engine.Injection;
using Velkarn.Services.Portal;

namespace Velkarn.Infrastructure.Installers;

public sealed class MetaInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings) => bindings.Single<PortalLeaderboardSender>().UnderSelfAndInterfaces().Eager();
}
