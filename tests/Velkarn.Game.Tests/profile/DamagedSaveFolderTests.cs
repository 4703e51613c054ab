/*
 * Starts a profile on a folder where both the wallet record and the roster record are damaged, and
 * expects default values, one warning per record and both damaged files set aside.
 */
using Velkarn.Game.Tests.Profile.Characters;

namespace Velkarn.Game.Tests.Profile;

public sealed class DamagedSaveFolderTests
{
    [Fact]
    public void A_save_folder_of_damaged_records_starts_the_profile_with_defaults()
    {
        using var fixture = new RosterFixture();
        fixture.Folder.Write("CurrencyState.json", [0x00, 0x13, 0xFF, 0x7B, 0x22]);
        fixture.Folder.Write("CharactersData.json", "{\"Data\":[{\"Id\":\"ember\",\"Le");
        fixture.Wallet.Initialize(fixture.Storage);

        var roster = fixture.Start();

        Assert.All(fixture.Wallet.Currencies.Values, v => Assert.Equal(0f, v));
        Assert.Same(fixture.Ember, roster.CurrentCharacter);
        // Starting the roster writes a new record, while the unchanged wallet writes none, so
        // CurrencyState.json is missing here.
        Assert.Equal(
            ["CharactersData.json", "CharactersData.json.unreadable-1", "CurrencyState.json.unreadable-1"],
            fixture.Folder.FileNames());
        Assert.Equal(2, fixture.Log.Lines.Count(l => l.StartsWith("WARNING: ", StringComparison.Ordinal)));
    }
}
