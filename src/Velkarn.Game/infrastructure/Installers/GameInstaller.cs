using Velkarn.Audio;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Injection;
using Velkarn.Infrastructure.Boot;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Infrastructure.Installers;

/// <summary>The match's mode, the pool, the sound manager and the tutorial script.</summary>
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
    }
}
