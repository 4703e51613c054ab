using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Infrastructure.Installers;

/// <summary>The player's own records: wallet and roster (the reward tracks join them later).</summary>
public sealed class UserInstaller(CharacterMetaConfig defaultCharacter) : IInstaller
{
    private readonly CharacterMetaConfig _defaultCharacter = defaultCharacter;

    public void InstallBindings(Bindings bindings)
    {
        BindWallet(bindings);
        BindCharacters(bindings);
    }

    /// <summary>
    /// The wallet is built by its binding: it loads its saved balances from the storage before anyone
    /// receives it, and it is created at start with the other eager services.
    /// </summary>
    private static void BindWallet(Bindings bindings) =>
        bindings.Single<PlayerWallet>().UnderSelfAndInterfaces().Eager().MadeBy(r =>
        {
            var wallet = new PlayerWallet();
            wallet.Initialize(r.Resolve<ISaveLoad>());
            return wallet;
        });

    private void BindCharacters(Bindings bindings) =>
        bindings.Single<UserCharactersProvider>().Under<IUserCharactersProvider>().MadeBy(r =>
            new UserCharactersProvider(r.Resolve<ISaveLoad>(), _defaultCharacter, r.Resolve<ICharactersProvider>(), r.Resolve<PlayerWallet>(), r.Resolve<ILog>()));
}
