using Velkarn.Audio;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Implementation;
using Velkarn.Core.Fighters.Content;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.Creation;
using Velkarn.Infrastructure.Installers;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Presentation.Fighters;
using Velkarn.Profile.SaveLoad;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Input.Api;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// What a headless match needs beyond the game's own installers: the world and a store that lives
/// in memory only (a simulation never touches the player's records), fighters without overhead
/// widgets, no screens, and the autopilot as the player's controls. The lab may put in its own
/// spread of bot levels and its own autopilot.
/// </summary>
public sealed class SimulationInstaller(EngineWorld world, GameContent content, FighterTemplates fighterTemplates, ArenaLibrary arenas,
    BotsLevelConfig? botsLevelConfig = null, AutopilotSettings? autopilot = null) : IInstaller
{
    /// <summary>
    /// Fighter templates without overhead widgets and without thrown pieces at a defeat: nobody watches,
    /// and the pieces take part in no rule (shots, pick-ups, volumes and aim never meet them), while their
    /// tumbling would make the physics library step all through their flight. Templates are recipes
    /// that do not belong to a world, so one set serves every simulated match (their sounds are made
    /// once, not once a match).
    /// </summary>
    public static FighterTemplates HeadlessFighters(FighterContent fighters, FighterSoundLibrary sounds) =>
        new(fighters, new FighterTemplateBuilder(new ProjectileAssets(fighters), sounds) { ThrownPieces = false });

    /// <summary>The player's controls in place of the autopilot (a replay's recorder or player), when set.</summary>
    public IUserInputService? PlayerInput { get; init; }

    public void InstallBindings(Bindings bindings)
    {
        var store = new InMemoryKeyValueStore();
        bindings.Single<EngineWorld>().HandOut(world);
        bindings.Single<ILog>().HandOut(world.Log);
        bindings.Single<IKeyValueStore>().HandOut(store);
        bindings.Single<KeyValueSaveLoad>().Under<ISaveLoad>().MadeBy(_ => new KeyValueSaveLoad(store));
        bindings.Single<SceneLoader>().UnderSelfAndInterfaces();
        bindings.Single<RoutineRunner>().CopiedFrom(InfrastructureInstaller.CreateRoutineRunnerTemplate().Recipe);
        bindings.Single<GameObjectsCreatorService>().UnderSelfAndInterfaces();
        bindings.Single<FighterTemplates>().UnderSelfAndInterfaces().HandOut(fighterTemplates);
        bindings.Single<HeadlessUserInterface>().UnderSelfAndInterfaces();
        bindings.Single<AutopilotSettings>().HandOut(autopilot ?? AutopilotSettings.LikeTheBots);
        switch (PlayerInput)
        {
            case null:
                bindings.Single<AutopilotInput>().UnderSelfAndInterfaces();
                break;
            case ReplayRecorder recorder:
                bindings.Single<ReplayRecorder>().UnderSelfAndInterfaces().HandOut(recorder);
                break;
            case ReplayInput replay:
                bindings.Single<ReplayInput>().UnderSelfAndInterfaces().HandOut(replay);
                break;
            default:
                bindings.Single<IUserInputService>().UnderSelf().Under<IInput>().HandOut(PlayerInput);
                break;
        }

        // The match itself. Arrays go in as one argument each (cast to object), not spread into several.
        bindings.Single<GameModeService>().UnderSelfAndInterfaces().ConstructedWith((object)content.Match.GameModeConfigs);
        bindings.Single<GameObjectPool>().UnderSelfAndInterfaces().Eager();
        bindings.Single<SoundLibrary>().UnderSelfAndInterfaces().HandOut(content.Sounds);
        bindings.Single<SoundManager>().UnderSelfAndInterfaces().ConstructedWith(content.Sounds.SoundsConfig);
        bindings.Single<PropsProvider>().UnderSelfAndInterfaces();
        bindings.Single<PathingProvider>().UnderSelfAndInterfaces();
        bindings.Single<ArenaLibrary>().HandOut(arenas);
        bindings.Single<LocationCreatorService>().UnderSelfAndInterfaces().ConstructedWith((object)content.Match.LocationConfigs);
        bindings.Single<GameFieldCharacterFactory>().UnderSelfAndInterfaces();
        bindings.Single<GameRandom>().HandOut(world.Random);
        bindings.Single<MatchStarts>();
        bindings.Single<LocationCharactersSpawnerService>().UnderSelfAndInterfaces().ConstructedWith(botsLevelConfig ?? content.Match.BotsLevelConfig);
    }
}
