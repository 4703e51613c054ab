using Velkarn.Engine.Content;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Game.Tests.Infrastructure.Utilities;
using Velkarn.Progression;
using Velkarn.Progression.DailyRewards;

namespace Velkarn.Game.Tests.Progression;

public sealed class ProgressionContentTests
{
    private static ProgressionContent Load(ContentLibrary library)
    {
        var validator = new ContentValidator();
        ProgressionContent content = ProgressionContent.Load(library, validator);
        validator.ThrowIfAny();
        return content;
    }

    [Fact]
    public void The_shipped_tracks_load_and_every_rank_has_its_column_on_the_road()
    {
        ProgressionContent content = Load(ContentLibrary.OpenDefault());
        Assert.True(content.TrophyRoad.Rewards[^1].TrophyRequirement >= 3000, "the road should reach a few thousand trophies");
        foreach (var rank in content.TrophyRoad.Ranks.Skip(1))
        {
            Assert.Contains(content.TrophyRoad.Rewards, r => r.TrophyRequirement == rank.TrophyRequirement);
            Assert.True(content.Texts.Has(rank.RankName), $"{rank.RankName} has no English text");
        }

        Assert.Contains(content.DailyRewards.RewardConfigs, g => g is BoxDailyRewardConfig);
        Assert.True(content.BattlePass.Rewards.Length >= 20);
        Assert.NotEmpty(content.Shop.Offers);
    }

    // Each case breaks one shipped file; the error must name that file and say what is wrong.
    [Theory]
    [InlineData("progression/trophy_road.json", "\"currency\": \"Tokens\", \"currencyColor\"", "\"currency\": \"Trophies\", \"currencyColor\"", "trophy_road.json", "no look for Tokens")]
    [InlineData("progression/battle_pass.json", "{\"tokensRequirement\": 15,", "{\"tokensRequirement\": 3000,", "battle_pass.json", "must not be below the previous level")]
    [InlineData("progression/krakel_box.json", "[2, 4, 7, 10]", "[2, 7, 4, 10]", "krakel_box.json", "must be above the previous step")]
    [InlineData("progression/daily_rewards.json", "\"kind\": \"box\"", "\"kind\": \"crate\"", "daily_rewards.json", "crate")]
    [InlineData("progression/menu_rewarded.json", "\"weight\": 3", "\"weight\": -3", "menu_rewarded.json", "weight")]
    public void A_broken_file_is_named_with_its_problem(string file, string find, string replace, string named, string problem)
    {
        using var temp = new TempDataFolder();
        ContentLibrary library = ShippedContentCopy.WithEdit(temp, file, find, replace);

        var e = Assert.Throws<ContentException>(() => Load(library));

        Assert.Contains(e.Errors, error => error.File.EndsWith(named, StringComparison.Ordinal) && error.ToString().Contains(problem, StringComparison.Ordinal));
    }
}
