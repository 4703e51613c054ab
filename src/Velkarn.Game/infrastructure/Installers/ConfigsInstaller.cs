using Velkarn.Core.Bots;
using Velkarn.Engine.Injection;
using Velkarn.Infrastructure.Boot;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Replays;

namespace Velkarn.Infrastructure.Installers;

/// <summary>
/// The bot traits of the first match differ from the rest ("MatchNumber" 1). A match begun through the
/// match start reads the number from its record (a replay's bots are those of the match it recorded).
/// </summary>
public sealed class ConfigsInstaller(GameContent content) : IInstaller
{
    public void InstallBindings(Bindings bindings) =>
        bindings.PerResolve<BotTraitsConfig>().MadeBy(r =>
            (r.Resolve<MatchStarts>().Current?.MatchNumber ?? GlobalUserData.MatchNumber) == 1 ? content.Match.TutorialBotTraitsConfig : content.Match.BotTraitsConfig);
}
