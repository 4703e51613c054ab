/*
 * Registers one binding for each application state and one for the StateMachine that runs them.
 * The states receive each other and the machine through their constructors, as LoadingGameState
 * does with MenuState and TutorialControlState, so a state that another one asks for needs its own
 * line here.
 */
using Velkarn.Engine.Injection;
using Velkarn.Infrastructure.StateMachine.States;

namespace Velkarn.Infrastructure.Installers;

/// <summary>Every state of the application, then the machine that changes between them.</summary>
public sealed class StateMachineInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Single<BootstrapState>();
        bindings.Single<LoadingPlatformServicesState>();
        bindings.Single<LoadingGameState>();
        bindings.Single<TutorialControlState>();
        bindings.Single<TutorialFightState>();
        bindings.Single<TutorialMatchResultState>();
        bindings.Single<LoadMenuAfterTutorialState>();
        bindings.Single<MenuState>();
        bindings.Single<SelectCharacterState>();
        bindings.Single<BattlePassState>();
        bindings.Single<ShopState>();
        bindings.Single<TrophyState>();
        bindings.Single<SettingsState>();
        bindings.Single<LoadingMatchState>();
        bindings.Single<MatchState>();
        bindings.Single<MatchResultState>();
        bindings.Single<LoadMenuAfterMatchState>();
        bindings.Single<ViewerState>();
        // The qualified name is needed because a plain StateMachine, seen from this namespace,
        // means the namespace Velkarn.Infrastructure.StateMachine and not the class.
        bindings.Single<StateMachine.StateMachine>();
    }
}
