using Velkarn.Audio;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Injection;
using Velkarn.Infrastructure.Boot;
using Velkarn.Presentation.Texts;
using Velkarn.Progression.Offers;
using Velkarn.Progression.TrophyRoad;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Infrastructure.Installers;

/// <summary>The match's mode, the pool, the trails, the sound manager, the tutorial script, the trophy road and the menu's texts and catalogues.</summary>
public sealed class GameInstaller(GameContent content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Single<GameModeService>().UnderSelfAndInterfaces().ConstructedWith((object)content.Match.GameModeConfigs);
        bindings.Single<GameObjectPool>().UnderSelfAndInterfaces().Eager();
        bindings.Single<SoundLibrary>().UnderSelfAndInterfaces().HandOut(content.Sounds);
        bindings.Single<SoundManager>().UnderSelfAndInterfaces().Eager().ConstructedWith(content.Sounds.SoundsConfig);
        bindings.Single<Engine.Core.Template<Tutorial.Tutorial>>().HandOut(content.TutorialTemplate);
        bindings.Single<GameSettings>().HandOut(content.Settings);
        bindings.Single<GameContent>().HandOut(content);
        // Made on the first watched match: the recipes of its fighters and arenas serve every later one.
        bindings.Single<UI.Match.Viewer.ViewerAssets>();
        bindings.Single<UI.Match.Viewer.ViewerLaunch>();
        bindings.Single<TrophyRoadConfig>().HandOut(content.Progression.TrophyRoad);
        bindings.Single<TextTable>().HandOut(content.Progression.Texts);
        bindings.Single<MenuRewardedConfig>().HandOut(content.Progression.MenuRewarded);
        bindings.Single<ShopConfig>().HandOut(content.Progression.Shop);
        // Kept for the whole run, across scene loads: trails outlive the projectiles they follow.
        bindings.Single<Trails>().CopiedFrom(Trails.CreateTemplate().Recipe).Eager();
    }
}
