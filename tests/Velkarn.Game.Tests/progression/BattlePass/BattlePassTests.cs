/*
 * Covers the battle pass in two layers: BattlePassRules, which works out levels from a token count
 * and pays claims, and BattlePassService, which remembers in a saved record which rewards were
 * taken. A claim goes through the rules, which mark the reward in the service and pay the wallet,
 * and each of the two saves its own record. Services built one after another share the fixture's
 * storage, so a later one shows what the earlier one saved.
 */
using System.Text.Json;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.BattlePass;
using Velkarn.Services.Analytics;

namespace Velkarn.Game.Tests.Progression.BattlePass;

/// <summary>
/// The analytics adapter is configured through static calls, and xUnit doesn't run tests of one
/// collection in parallel, so tests in it can't swap the adapter under each other.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BattlePassTests : IDisposable
{
    private readonly ProgressionFixture _fx = new();

    public BattlePassTests() => AnalyticsAdapter.Configure(new NullAnalyticService(), _fx.Log);

    public void Dispose()
    {
        // The static adapter outlives the test, so it is pointed away from the fixture's log
        // before the fixture is disposed.
        AnalyticsAdapter.Configure(new NullAnalyticService(), NullLog.Instance);
        _fx.Dispose();
    }

    // Levels at 20, 50, 90 and 140 tokens.
    private static BattlePassConfig Pass(int levels = 4) => new()
    {
        Rewards = new[] { 20f, 50f, 90f, 140f, 200f, 270f }.Take(levels)
            .Select(t => new BattlePassReward(t, Currencies.Gold, 10, Currencies.Gems, 2)).ToArray(),
    };

    /// <summary>
    /// Each call loads from the same storage, so calling it again acts as a restart; another config
    /// acts as a changed pass.
    /// </summary>
    private BattlePassService NewService(BattlePassConfig? config = null) => new(_fx.Storage, config ?? Pass());

    /// <summary>
    /// With 51 tokens the first requirement at or above the count is 90, at index 2, so the answer
    /// is 1. With 141 there is none, and the last index, 3, is given.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]   // below level 0: still level 0
    [InlineData(20, 0)]
    [InlineData(50, 0)]  // exactly at level 1: the bar toward it is full, level 0 stays the relevant one
    [InlineData(51, 1)]
    [InlineData(90, 1)]
    [InlineData(140, 2)]
    [InlineData(141, 3)]
    [InlineData(9999, 3)] // every level reached: the last
    public void The_most_relevant_level_is_the_one_before_the_first_level_at_or_above_the_count(float tokens, int level) =>
        Assert.Equal(level, BattlePassRules.GetMostRelevantColumnId(Pass(), tokens));

    /// <summary>
    /// The result is a count, not an index, with the requirements on either side: 60 tokens pass 20
    /// and 50, so two levels are reached and the bar runs from 50 to 90. After the last level there
    /// is no next requirement, hence null.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 20f)]
    [InlineData(20, 1, 20f, 50f)] // a level is reached at exactly its requirement
    [InlineData(60, 2, 50f, 90f)]
    [InlineData(140, 4, 140f, null)]
    public void The_level_reached_counts_the_levels_at_or_below_the_count(float tokens, int level, float previous, float? next) =>
        Assert.Equal((level, previous, next), BattlePassRules.GetReachedLevel(Pass(), tokens));

    [Fact]
    public void A_fresh_install_writes_every_level_unclaimed_before_any_claim()
    {
        NewService();
        // Building the service already saves, once, before any claim is made.
        Assert.Equal(1, _fx.Storage.Writes);
        using JsonDocument json = JsonDocument.Parse(RecordFile.ReadJson(_fx.Folder, BattlePassService.SAVE_FILE_NAME));
        JsonElement[] data = json.RootElement.GetProperty("Data").EnumerateArray().ToArray();
        Assert.Equal([0, 1, 2, 3], data.Select(d => d.GetProperty("Id").GetInt32()));
        Assert.All(data, d => Assert.False(d.GetProperty("IsNormalTaken").GetBoolean() || d.GetProperty("IsGoldTaken").GetBoolean()));
    }

    [Fact]
    public void Claiming_both_rewards_of_a_level_pays_twice_saves_twice_and_clears_it_from_the_badge()
    {
        BattlePassService pass = NewService();
        // 25 tokens reach level 0, which needs 20, but not level 1, which needs 50.
        _fx.Set(Currencies.Tokens, 25);
        Assert.True(BattlePassRules.HasAvailableRewards(pass, 25));
        // Counted after the setup, so that only writes made by the claims are compared.
        int writes = _fx.Storage.Writes;

        Assert.Equal(new Reward(Currencies.Gold, 10), BattlePassRules.TryClaim(pass, _fx.Wallet, 0, gold: false));
        Assert.False(BattlePassRules.HasAvailableRewards(pass, 25)); // one reward taken is enough to clear the badge
        Assert.Equal(new Reward(Currencies.Gems, 2), BattlePassRules.TryClaim(pass, _fx.Wallet, 0, gold: true));
        // Already taken, so this claim and the locked one below give null, pay nothing and save
        // nothing.
        Assert.Null(BattlePassRules.TryClaim(pass, _fx.Wallet, 0, gold: true));
        Assert.Null(BattlePassRules.TryClaim(pass, _fx.Wallet, 1, gold: false)); // locked

        Assert.Equal((10f, 2f), (_fx[Currencies.Gold], _fx[Currencies.Gems]));
        Assert.Equal(25f, _fx[Currencies.Tokens]); // the pass never spends tokens
        // One line for each claim that paid; the refused ones add none. The comparison is exact,
        // including the trailing spaces.
        Assert.Equal(2, _fx.Log.Lines.Count(l => l == "[Analytics] ads name:pass_reward_ads   "));
        // Two pass records and two wallet records.
        Assert.Equal(writes + 4, _fx.Storage.Writes);
        BattlePassService again = NewService();
        Assert.True(again.IsNormalTaken(0) && again.IsGoldTaken(0));
    }

    [Fact]
    public void A_record_written_before_the_pass_grew_gains_unclaimed_levels_and_keeps_its_claims()
    {
        BattlePassService small = NewService(Pass(2));
        small.TakeGold(1);
        BattlePassService grown = NewService(Pass(6));
        Assert.True(grown.IsGoldTaken(1));
        // Index 5 exists only in the pass of six, so this claim works only if the record of two
        // levels was filled up on loading.
        grown.TakeNormal(5);
        Assert.True(NewService(Pass(6)).IsNormalTaken(5));
    }

    [Fact]
    public void A_damaged_record_starts_the_pass_again_unclaimed()
    {
        _fx.Folder.Write(BattlePassService.SAVE_FILE_NAME, "{{{");
        BattlePassService pass = NewService();
        Assert.False(pass.IsNormalTaken(0));
        pass.TakeNormal(3);
        // A new service has to find the claim, so it must have been saved and not just held in
        // memory.
        Assert.True(NewService().IsNormalTaken(3));
    }
}
