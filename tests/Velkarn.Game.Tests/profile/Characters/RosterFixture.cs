using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.Profile.SaveLoad;
using Guid = Velkarn.Profile.Configs.Guid;

namespace Velkarn.Game.Tests.Profile.Characters;

/// <summary>
/// Three fighters on a fresh data folder:
/// <code>
///   ember  default, free,        revealed at   0 trophies, skins: Ember, Gilded Ember, Ash Ember
///   frost  free,                 revealed at 100 trophies, skins: Frost, Night Frost
///   viper  500 Gold to unlock,   revealed at 300 trophies, skins: Viper
/// </code>
/// </summary>
internal sealed class RosterFixture : IDisposable
{
    public RosterFixture()
    {
        Ember = Fighter("ember", 0, [], "Ember", "Gilded Ember", "Ash Ember");
        Frost = Fighter("frost", 100, [], "Frost", "Night Frost");
        Viper = Fighter("viper", 300, [new CurrencyAmount(Currencies.Gold, 500)], "Viper");
        Provider = new CharactersProvider(
            [Ember, Frost, Viper],
            new CharacterUpgradesConfig { MaxLevel = 3, GoldCosts = [100, 200], EnergyCosts = [10, 20] });
        Storage = new CountingSaveLoad(new FileSaveLoad(Folder.Folder, log: Log));
        Wallet.Initialize(Storage);
    }

    public TempDataFolder Folder { get; } = new();

    public MemoryLog Log { get; } = new();

    public CountingSaveLoad Storage { get; }

    public PlayerWallet Wallet { get; } = new();

    public CharacterMetaConfig Ember { get; }

    public CharacterMetaConfig Frost { get; }

    public CharacterMetaConfig Viper { get; }

    public CharactersProvider Provider { get; }

    public UserCharactersProvider Start() => new(Storage, Ember, Provider, Wallet, Log);

    public static CharacterMetaConfig Fighter(string id, float trophies, CurrencyAmount[] price, params string[] skinNames) => new()
    {
        Guid = new Guid(id),
        Skins = skinNames.Select(name => new CharacterSkin { Name = name, TemplateReference = id }).ToArray(),
        UnlockCosts = price,
        TrophiesUnlockCost = new CurrencyAmount(Currencies.Trophies, trophies),
    };

    public void Dispose() => Folder.Dispose();
}
