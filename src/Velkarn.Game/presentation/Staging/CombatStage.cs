/*
 * Opens a small hand-built scene: Open loads the content, builds a project context over an
 * in-memory store, then registers a scene and loads it. The scene's callback sets up a camera, the
 * arena and a StageDirector, which spawns the fighters and plays the script chosen by name.
 * OpenSpot picks the piece of ground that both camera and script are centred on. A single
 * StageCharacters instance goes to the bindings and to the director, so services that resolve it
 * see the fighters the director adds.
 */
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Implementation;
using Velkarn.Core.Arena.Maps;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.Creation;
using Velkarn.Infrastructure.Installers;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Presentation.Fighters;
using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Presentation.Staging;

/// <summary>
/// A developer's stage for looking at one attack or rule on a real arena without playing a match for
/// it: a few fighters placed by a short script, the real templates, effects, trails and grass, and a
/// fixed camera over them. Nothing is saved. Each stage runs its script a second after it opens.
/// </summary>
public static class CombatStage
{
    /// <summary>The stages there are: a grenade's shards, a rocket's zone, a whirl, a summon, grass.</summary>
    public static IReadOnlyList<string> Names { get; } = ["shards", "zone", "tornado", "summon", "grass"];

    public const string SCENE_NAME = "Stage";

    /// <summary>Opens stage <paramref name="name"/> in <paramref name="world"/>.</summary>
    /// <exception cref="ArgumentException">There is no stage of that name.</exception>
    public static void Open(EngineWorld world, string name, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Checked before anything is loaded, so a wrong name leaves the world as it was. The
        // comparison is case-sensitive: "Zone" is refused.
        if (!Names.Contains(name)) throw new ArgumentException($"there is no stage '{name}' (stages: {string.Join(", ", Names)})", nameof(name));
        var library = contentRoot is not null ? new ContentLibrary(contentRoot) : ContentLibrary.OpenDefault();
        var content = GameContent.Load(library, world.Log);
        var store = new InMemoryKeyValueStore();
        // The same store goes to GlobalUserData here and to the save bindings of the installer, so
        // whatever is written through either stays in memory.
        GlobalUserData.Initialize(store);
        var characters = new StageCharacters();
        var context = new ProjectContext(world, new StageInstaller(world, content, store, characters));
        // Ties the context's life to the world's; nothing else here keeps or disposes it.
        world.Disposing += context.Dispose;
        var templates = new FighterTemplates(content.Fighters);
        var arena = new ArenaLibrary(library, new ArenaBuilder());
        const string ARENA = "teams_light.txt";
        // Read apart from the arena's recipe because OpenSpot needs the bare tiles. Both use the
        // same file name, so the spot found fits the arena that is built.
        var map = ArenaLibrary.ReadMap(library, ARENA);

        world.Scenes.Register(SCENE_NAME, ctx =>
        {
            var spot = OpenSpot(map);
            ctx.Create("Main Camera", go =>
            {
                go.Tag = "MainCamera";
                var camera = go.AddComponent<Camera>();
                camera.FieldOfView = 45;
                camera.Background = Color.Hex("#22303F");
                // 11 up and 7.5 back, looking at a point 0.6 beyond the spot, which tilts the view
                // about 54 degrees down. StageDirector.Grass repeats these offsets around its own
                // midpoint, so change both together.
                go.Transform.Position = spot + new Vector3(0, 11f, -7.5f);
                go.Transform.LookAt(spot + new Vector3(0, 0, 0.6f));
            });
            var location = world.Instantiate(arena.Load(ARENA).Recipe, Vector3.Zero);
            // Searches the instantiated arena, so it has to follow the Instantiate call.
            context.Resolve<PropsProvider>().FindProps(location.Transform);
            // Setup runs inside the creation callback so that the director has its fields before
            // its Start launches the script that reads them.
            ctx.Create("Director", go => go.AddComponent<StageDirector>().Setup(name, spot, templates, content, characters, location));
        });
        world.Scenes.LoadScene(SCENE_NAME);
    }

    /// <summary>The middle of the open 9 × 7 cells nearest the arena's centre.</summary>
    private static Vector3 OpenSpot(ArenaMap map)
    {
        // The fallback when no window of open ground exists: the map's middle cell, whatever tile
        // it holds.
        var best = map.CellCenter(map.Width / 2, map.Depth / 2);
        var bestDistance = float.MaxValue;
        // The margins of 3 rows and 4 columns keep the window inside the map. With a width of 20,
        // c runs from 4 to 15 and the window reaches columns 0 to 19. A map smaller than 9 × 7 has
        // no candidates and keeps the fallback.
        for (var r = 3; r < map.Depth - 3; r++)
        {
            for (var c = 4; c < map.Width - 4; c++)
            {
                var open = true;
                // Both loops also test open, so the scan of a window stops at its first cell that
                // is not ground.
                for (var dr = -3; dr <= 3 && open; dr++)
                    for (var dc = -4; dc <= 4 && open; dc++)
                        open = map[c + dc, r + dr] == ArenaTile.Ground;
                if (!open) continue;
                var at = map.CellCenter(c, r);
                // Measures from the world's origin; squared lengths order the same way as lengths.
                // The strict comparison lets the first cell in row order win a tie.
                if (at.LengthSquared() < bestDistance) (best, bestDistance) = (at, at.LengthSquared());
            }
        }

        return best with { Y = 0 };
    }

    /// <summary>
    /// Hands out the objects Open has already made and leaves the container to make the others. A
    /// service that a staged fighter or the arena resolves needs a binding here.
    /// </summary>
    private sealed class StageInstaller(EngineWorld world, GameContent content, IKeyValueStore store, StageCharacters characters) : IInstaller
    {
        public void InstallBindings(Bindings bindings)
        {
            bindings.Single<EngineWorld>().HandOut(world);
            bindings.Single<ILog>().HandOut(world.Log);
            bindings.Single<IKeyValueStore>().HandOut(store);
            bindings.Single<KeyValueSaveLoad>().Under<ISaveLoad>().MadeBy(_ => new KeyValueSaveLoad(store));
            bindings.Single<RoutineRunner>().CopiedFrom(InfrastructureInstaller.CreateRoutineRunnerTemplate().Recipe);
            bindings.Single<SceneLoader>().UnderSelfAndInterfaces();
            bindings.Single<GameObjectsCreatorService>().UnderSelfAndInterfaces();
            bindings.Single<GameObjectPool>().UnderSelfAndInterfaces().Eager();
            bindings.Single<SoundLibrary>().UnderSelfAndInterfaces().HandOut(content.Sounds);
            bindings.Single<SoundManager>().UnderSelfAndInterfaces().ConstructedWith(content.Sounds.SoundsConfig);
            bindings.Single<PropsProvider>().UnderSelfAndInterfaces();
            // Bound under its interfaces too, so whoever asks for IGameFieldCharactersProvider
            // gets the very list the director fills.
            bindings.Single<StageCharacters>().UnderSelfAndInterfaces().HandOut(characters);
            bindings.Single<Trails>().CopiedFrom(Trails.CreateTemplate().Recipe).Eager();
        }
    }
}
