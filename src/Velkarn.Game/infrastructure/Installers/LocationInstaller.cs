using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Bots;
using Velkarn.Core.Arena.Implementation;
using Velkarn.Core.Arena.Maps;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.Creation;
using Velkarn.Input.Api;
using Velkarn.Profile.Characters;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Presentation.Fighters;
using Velkarn.Scripts.Core.GameModes.Implementation;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.Infrastructure.Installers;

/// <summary>The arena, its props and waypoints, and the fighters of a match.</summary>
public sealed class LocationInstaller(GameContent content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Single<PropsProvider>().UnderSelfAndInterfaces();
        // A broken crate drops a health pick-up, as in the simulated matches.
        bindings.Single<ArenaLibrary>().MadeBy(_ => new ArenaLibrary(content.Library, new ArenaBuilder
        {
            CrateBonusTemplate = EnergyBonusTemplates.Create(MatchSimulator.CRATE_BONUS_HEALTH, new FighterSoundLibrary()),
        }));
        bindings.Single<LocationCreatorService>().UnderSelfAndInterfaces().ConstructedWith((object)content.Match.LocationConfigs);
        // Bots take the traits bound for the match at hand ("MatchNumber" 1 has the first match's gentler ones).
        bindings.Single<GameFieldCharacterFactory>().UnderSelfAndInterfaces().MadeBy(r =>
            new GameFieldCharacterFactory(r.Resolve<ICharactersProvider>(), r.Resolve<IGameObjectCreatorService>(), r.Resolve<IPathingProvider>(),
                content.Match.BotTraitsConfig, r.Resolve<IInput>(), r.Resolve<ICharacterTemplateLoader>(), r.Resolve<GameRandom>())
            {
                TraitsSource = () => r.Resolve<BotTraitsConfig>(),
            });
        bindings.Single<FighterTemplates>().UnderSelfAndInterfaces().MadeBy(_ => new FighterTemplates(content.Fighters));
        bindings.Single<GameRandom>().MadeBy(r => r.Resolve<EngineWorld>().Random);
        // The door every match begins through (the live start and a replay alike).
        bindings.Single<MatchStarts>();
        bindings.Single<PathingProvider>().UnderSelfAndInterfaces();
        bindings.Single<LocationCharactersSpawnerService>().UnderSelfAndInterfaces().ConstructedWith(content.Match.BotsLevelConfig);
    }
}
