using Velkarn.Core.Bots;
using Velkarn.Engine.Injection;
using Velkarn.Infrastructure.Boot;
using Velkarn.Profile;

namespace Velkarn.Infrastructure.Installers;

/// <summary>The bot traits of the first match differ from the rest ("MatchNumber" 1).</summary>
public sealed class ConfigsInstaller(GameContent content) : IInstaller
{
    public void InstallBindings(Bindings bindings) =>
        bindings.PerResolve<BotTraitsConfig>().MadeBy(_ =>
            GlobalUserData.MatchNumber == 1 ? content.Match.TutorialBotTraitsConfig : content.Match.BotTraitsConfig);
}
