using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.Profile.SaveLoad;
using Velkarn.Progression.BattlePass;
using Velkarn.Progression.DailyRewards;
using Velkarn.Progression.KrakelBox;
using Velkarn.Progression.TrophyRoad;

namespace Velkarn.Infrastructure.Installers;

/// <summary>The player's own records: wallet, roster, trophy road claims, battle pass, loot boxes and daily gifts.</summary>
public sealed class UserInstaller(CharacterMetaConfig defaultCharacter, BattlePassConfig battlePassConfig, KrakelBoxConfig krakelBoxConfig,
    DailyRewardsConfig dailyRewardsConfig) : IInstaller
{
    private readonly CharacterMetaConfig _defaultCharacter = defaultCharacter;
    private readonly BattlePassConfig _battlePassConfig = battlePassConfig;
    private readonly KrakelBoxConfig _krakelBoxConfig = krakelBoxConfig;
    private readonly DailyRewardsConfig _dailyRewardsConfig = dailyRewardsConfig;

    public void InstallBindings(Bindings bindings)
    {
        BindWallet(bindings);
        BindCharacters(bindings);
        BindTrophyRoad(bindings);
        BindBattlePass(bindings);
        BindKrakelBox(bindings);
        BindDailyRewards(bindings);
    }

    /// <summary>
    /// The wallet is built by its binding: it loads its saved balances from the storage before anyone
    /// receives it, and it is created at start with the other eager services.
    /// </summary>
    private static void BindWallet(Bindings bindings) =>
        bindings.Single<PlayerWallet>().UnderSelfAndInterfaces().Eager().MadeBy(r =>
        {
            var wallet = new PlayerWallet();
            wallet.Initialize(r.Resolve<ISaveLoad>(), r.Resolve<ILog>());
            return wallet;
        });

    private void BindCharacters(Bindings bindings) =>
        bindings.Single<UserCharactersProvider>().Under<IUserCharactersProvider>().MadeBy(r =>
            new UserCharactersProvider(r.Resolve<ISaveLoad>(), _defaultCharacter, r.Resolve<ICharactersProvider>(), r.Resolve<PlayerWallet>(), r.Resolve<ILog>()));

    private static void BindTrophyRoad(Bindings bindings) => bindings.Single<TrophyRoadProgress>();

    /// <summary>Created with the project: a fresh install writes its record at once.</summary>
    private void BindBattlePass(Bindings bindings) =>
        bindings.Single<BattlePassService>().UnderSelfAndInterfaces().Eager().ConstructedWith(_battlePassConfig);

    /// <summary>
    /// Created with the project, so it hears the end of every match, the first one after the lesson
    /// included, before anything in the menu asks for it.
    /// </summary>
    private void BindKrakelBox(Bindings bindings)
    {
        bindings.Single<KrakelBoxConfig>().HandOut(_krakelBoxConfig);
        bindings.Single<KrakelBoxManager>().UnderSelfAndInterfaces().Eager();
    }

    private void BindDailyRewards(Bindings bindings)
    {
        bindings.Single<DailyRewardsConfig>().HandOut(_dailyRewardsConfig);
        bindings.Single<DailyRewardsManager>();
    }
}
