/*
 * Binds the one characters provider under its interface, built from the fighter and upgrade
 * configs given here.
 */
using Velkarn.Engine.Injection;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;

namespace Velkarn.Infrastructure.Installers;

public sealed class CharactersInstaller(CharacterMetaConfig[] characters, CharacterUpgradesConfig upgradesConfig) : IInstaller
{
    private readonly CharacterMetaConfig[] _characters = characters;
    private readonly CharacterUpgradesConfig _upgradesConfig = upgradesConfig;

    /// <summary>
    /// The array is passed whole as one constructor argument, with the upgrades config beside it.
    /// </summary>
    public void InstallBindings(Bindings bindings) =>
        bindings.Single<CharactersProvider>().Under<ICharactersProvider>().ConstructedWith((object)_characters, _upgradesConfig);
}
