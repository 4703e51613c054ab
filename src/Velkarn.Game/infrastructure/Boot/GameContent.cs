using Velkarn.Audio;
using Velkarn.Core.Fighters.Content;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.Installers;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Profile.Configs;
using Velkarn.Progression;
using Velkarn.Scripts.Core.GameModes.Implementation;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Hud;

namespace Velkarn.Infrastructure.Boot;

/// <summary>
/// Everything the installers hand to services: designer records loaded and checked from content/,
/// the synthesized sounds, and the templates of the shared objects. A bad file stops the start with a
/// message naming the file, the entry and the problem.
/// </summary>
public sealed class GameContent
{
    public const string SETTINGS_FILE = "settings.json";
    public const string UPGRADES_FILE = "fighters/upgrades.json";

    private GameContent(ContentLibrary library, GameSettings settings, FighterContent fighters, CharacterUpgradesConfig upgrades,
        MatchContent match, SoundLibrary sounds, ProgressionContent progression)
    {
        Progression = progression;
        Library = library;
        Settings = settings;
        Fighters = fighters;
        UpgradesConfig = upgrades;
        Match = match;
        Sounds = sounds;
    }

    public ContentLibrary Library { get; }
    public GameSettings Settings { get; }
    public FighterContent Fighters { get; }
    public CharacterMetaConfig[] Characters => Fighters.Characters;

    /// <summary>The fighter a new player starts with: the first of the roster.</summary>
    public CharacterMetaConfig DefaultCharacter => Fighters.Characters[0];

    public CharacterUpgradesConfig UpgradesConfig { get; }
    public MatchContent Match { get; }
    public SoundLibrary Sounds { get; }

    /// <summary>The reward tracks, the shop catalogue and the menu's texts.</summary>
    public ProgressionContent Progression { get; }

    public Template<RoutineRunner> RoutineRunnerTemplate { get; } = InfrastructureInstaller.CreateRoutineRunnerTemplate();
    public Template<LoadingScreenView> LoadingScreenTemplate { get; } = LoadingScreenView.CreateTemplate();
    public Template<Canvas> CanvasTemplate { get; } = UserInterfaceService.CreateCanvasTemplate();
    public Template<ElimNotificationController> EliminationFeedTemplate => MatchUiTemplates.EliminationFeed;
    public Template<Tutorial.Tutorial> TutorialTemplate { get; } = Tutorial.TutorialTemplates.Create();

    /// <param name="cache">Where synthesized sounds are kept between runs; null makes them anew.</param>
    public static GameContent Load(ContentLibrary library, ILog log, CacheFolder? cache = null) => Load(library, () => new SoundLibrary(log, cache));

    /// <param name="sounds">Makes the synthesized sounds (tests reuse one set).</param>
    /// <remarks>
    /// The record families are independent files: they are read at once on worker threads, and the sounds are
    /// made meanwhile. Problems are reported as a read one after another would: the records' problems in the
    /// order settings, fighters, upgrades, progression, and the match content's only when those have none.
    /// </remarks>
    internal static GameContent Load(ContentLibrary library, Func<SoundLibrary> sounds)
    {
        Task<SoundLibrary> soundsTask = Task.Run(sounds);
        Task<MatchContent> matchTask = Task.Run(() => MatchContent.Load(library));
        Task<(FighterContent, ContentValidator)> fightersTask = Task.Run(() =>
        {
            var v = new ContentValidator();
            return (FighterContent.Load(library, v), v);
        });
        Task<(CharacterUpgradesConfig?, ContentException?)> upgradesTask = Task.Run(() =>
        {
            try
            {
                return ((CharacterUpgradesConfig?)library.LoadJson<CharacterUpgradesConfig>(UPGRADES_FILE), (ContentException?)null);
            }
            catch (ContentException e)
            {
                return ((CharacterUpgradesConfig?)null, (ContentException?)e);
            }
        });
        Task<(ProgressionContent, ContentValidator)> progressionTask = Task.Run(() =>
        {
            var v = new ContentValidator();
            return (ProgressionContent.Load(library, v), v);
        });

        GameSettings settings = library.Exists(SETTINGS_FILE) ? library.LoadJson<GameSettings>(SETTINGS_FILE) : new GameSettings();
        var validator = new ContentValidator();
        settings.Validate(validator.For(library.DisplayPath(SETTINGS_FILE)));
        (FighterContent fighters, ContentValidator fighterErrors) = fightersTask.GetAwaiter().GetResult();
        foreach (ContentError e in fighterErrors.Errors) validator.Report(e);
        (CharacterUpgradesConfig? upgrades, ContentException? upgradesFailure) = upgradesTask.GetAwaiter().GetResult();
        // An unreadable upgrades file stops the load at once, as it always did.
        if (upgradesFailure != null) throw upgradesFailure;
        upgrades!.Validate(validator.For(library.DisplayPath(UPGRADES_FILE)));
        (ProgressionContent progression, ContentValidator progressionErrors) = progressionTask.GetAwaiter().GetResult();
        foreach (ContentError e in progressionErrors.Errors) validator.Report(e);
        validator.ThrowIfAny();
        MatchContent match = matchTask.GetAwaiter().GetResult();
        foreach (var config in match.GameModeConfigs) MatchUiTemplates.Apply(config);
        return new GameContent(library, settings, fighters, upgrades, match, soundsTask.GetAwaiter().GetResult(), progression);
    }
}
