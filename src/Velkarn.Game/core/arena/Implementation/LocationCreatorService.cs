/*
 * Sets up a fight's arena and takes its contents down again through a fixed order of calls into
 * the services it is given. SpawnLocation goes from the current mode to a config through Select,
 * loads that config's template and creates the arena; only then do the props and pathing providers
 * search it, the spawner run and the input service make the controls. ClearLocation undoes the
 * last two steps and then releases the pool. No arena is remembered here between the two calls.
 */
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.Creation;
using Velkarn.Input.Api;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Arena.Implementation;

/// <summary>
/// Builds the arena of the chosen mode and theme and fills it, and clears a finished match's
/// fighters, controls and pooled objects. The arena copy itself goes with the fight scene.
/// </summary>
public sealed class LocationCreatorService : ILocationCreator
{
    private readonly LocationConfig[] _locationConfigs;
    private readonly IGameModeService _gameModeService;
    private readonly IGameObjectCreatorService _gameObjectCreatorService;
    private readonly IPropsProvider _propsProvider;
    private readonly IPathingProvider _pathingProvider;
    private readonly ILocationCharactersSpawnerService _spawnerService;
    private readonly IUserInputService _userInputService;
    private readonly IGameObjectPool _gameObjectPool;
    private readonly ArenaLibrary _arenaLibrary;

    /// <param name="arenaLibrary">Where arena references are loaded from (the asset system's part).</param>
    public LocationCreatorService(LocationConfig[] locationConfigs, IGameModeService gameModeService,
        IGameObjectCreatorService gameObjectCreatorService, IPropsProvider propsProvider, IPathingProvider pathingProvider,
        ILocationCharactersSpawnerService spawnerService, IUserInputService userInputService, IGameObjectPool gameObjectPool,
        ArenaLibrary arenaLibrary)
    {
        _locationConfigs = locationConfigs ?? throw new ArgumentNullException(nameof(locationConfigs));
        _gameModeService = gameModeService ?? throw new ArgumentNullException(nameof(gameModeService));
        _gameObjectCreatorService = gameObjectCreatorService ?? throw new ArgumentNullException(nameof(gameObjectCreatorService));
        _propsProvider = propsProvider ?? throw new ArgumentNullException(nameof(propsProvider));
        _pathingProvider = pathingProvider ?? throw new ArgumentNullException(nameof(pathingProvider));
        _spawnerService = spawnerService ?? throw new ArgumentNullException(nameof(spawnerService));
        _userInputService = userInputService ?? throw new ArgumentNullException(nameof(userInputService));
        _gameObjectPool = gameObjectPool ?? throw new ArgumentNullException(nameof(gameObjectPool));
        _arenaLibrary = arenaLibrary ?? throw new ArgumentNullException(nameof(arenaLibrary));
    }

    public void SpawnLocation()
    {
        GameModeConfig mode = _gameModeService.CurrentGameModeConfig;
        // Select throws before anything is created, so a mode and theme without a config leave the
        // scene as it was.
        LocationConfig config = Select(_locationConfigs, mode.Mode, mode.Theme);
        Template<Location> template = _arenaLibrary.Load(config.LocationAssetReference);
        // ArenaBuilder lays the map out around zero and gives its navigation bounds as coordinates
        // centred there, so the arena is created at the origin.
        Location location = _gameObjectCreatorService.Create(template, System.Numerics.Vector3.Zero, null);
        // Both searches walk the children of the arena just created and drop what they held from
        // the last one, so they must follow Create. They precede Spawn so that this arena's
        // waypoints are already listed when fighters are placed.
        _propsProvider.FindProps(location.Transform);
        _pathingProvider.FindWaypoints(location.Transform);
        _spawnerService.Spawn();
        // Last: the desktop controls take the player's fighter when they are made.
        _userInputService.Create();
    }

    public void ClearLocation()
    {
        _spawnerService.Clear();
        _userInputService.Dispose();
        // After the other two, so that a pooled object handed out while they clear up is released
        // as well.
        _gameObjectPool.ReleaseAll();
    }

    /// <summary>The first config of the mode and theme.</summary>
    /// <exception cref="InvalidOperationException">No arena is configured for them.</exception>
    public static LocationConfig Select(IReadOnlyList<LocationConfig> configs, GameModeType mode, GameModeTheme theme)
    {
        ArgumentNullException.ThrowIfNull(configs);
        // The scan stops at the first match, so a second entry for the same mode and theme is
        // never reached; an empty list goes straight to the exception.
        foreach (LocationConfig config in configs)
        {
            if (config.GameModeType == mode && config.Theme == theme) return config;
        }

        throw new InvalidOperationException($"No arena is configured for {mode}/{theme} in {ArenaLibrary.LOCATIONS_FILE}.");
    }
}
