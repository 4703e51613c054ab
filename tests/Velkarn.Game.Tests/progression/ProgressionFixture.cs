using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Game.Tests.Progression;

/// <summary>A fresh data folder with the real storage (counting writes) and a wallet on it.</summary>
internal sealed class ProgressionFixture : IDisposable
{
    public ProgressionFixture()
    {
        Storage = new CountingSaveLoad(new FileSaveLoad(Folder.Folder, log: Log));
        Wallet = NewWallet();
    }

    public TempDataFolder Folder { get; } = new();
    public MemoryLog Log { get; } = new();
    public CountingSaveLoad Storage { get; }
    public PlayerWallet Wallet { get; private set; }

    public float this[Currencies currency] => Wallet.Currencies[currency];

    public void Set(Currencies currency, float value) => Wallet.Add(currency, value - Wallet.Currencies[currency], PlayerWallet.Sources.DebugMenu);

    /// <summary>A wallet loaded afresh from the folder, as after a restart.</summary>
    public PlayerWallet NewWallet()
    {
        var wallet = new PlayerWallet();
        wallet.Initialize(Storage);
        Wallet = wallet;
        return wallet;
    }

    public void Dispose() => Folder.Dispose();
}
