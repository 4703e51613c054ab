/*
 * Drives one box opening against a real wallet kept in a temporary folder, checking both what a
 * tap answers and when the gold arrives. The wallet is initialized in the constructor, before the
 * test hands it to the opening, and the folder is disposed afterwards.
 */
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;
using Velkarn.UI.Menu.KrakelBox;

namespace Velkarn.Game.Tests.UI.Menu.KrakelBox;

public sealed class KrakelBoxOpeningTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly PlayerWallet _wallet = new();

    public KrakelBoxOpeningTests() => _wallet.Initialize(new FileSaveLoad(_folder.Folder, log: new Velkarn.Engine.Core.MemoryLog()));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Taps_before_landing_do_not_count_five_shake_the_fifth_pays_and_the_sixth_breaks()
    {
        var opening = new KrakelBoxOpening(_wallet, new CurrencyAmount(Currencies.Gold, 120));

        Assert.Equal(KrakelBoxTap.Ignored, opening.Tap());
        Assert.Equal(KrakelBoxTap.Ignored, opening.Tap());
        opening.Land();
        var taps = new List<KrakelBoxTap>();
        var gold = new List<float>();
        // Seven taps cover the whole course: indexes 0 to 4 shake, 5 breaks, 6 is ignored. Reading
        // the gold after each tap places the payment at index 4, one tap ahead of the break.
        for (int i = 0; i < 7; i++)
        {
            taps.Add(opening.Tap());
            gold.Add(_wallet.Currencies[Currencies.Gold]);
        }

        Assert.Equal([KrakelBoxTap.Shake, KrakelBoxTap.Shake, KrakelBoxTap.Shake, KrakelBoxTap.Shake, KrakelBoxTap.Shake, KrakelBoxTap.Break, KrakelBoxTap.Ignored], taps);
        // The wallet holds the reward once the fifth tap lands, while the box still stands closed.
        Assert.Equal([0f, 0f, 0f, 0f, 120f, 120f, 120f], gold);
        Assert.True(opening.IsBroken);
    }
}
