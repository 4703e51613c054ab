/*
 * Covers the damage number over a fighter: how hits add up, when the number fades, and which
 * victim and source teams show one. The world tests deal damage through the health component and
 * read the view found under the fighter, so they also cover the link between the two. The theory
 * calls the static team rule directly and needs no world.
 */
using Velkarn.Core.Fighters;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.Game.Tests.UI.Match.Overhead;

[Collection(GameStaticsCollection.Name)]
public class DamageTextViewTests
{
    public DamageTextViewTests()
    {
        BotNames.Use();
        // The fighters' overhead widgets read the player's saved match count; each test starts from a fresh store.
        GlobalUserData.Initialize(new InMemoryKeyValueStore());
    }

    [Fact]
    public void Hits_close_together_add_up_and_a_later_hit_starts_afresh()
    {
        using var match = new MatchWorld();
        Character target = match.Fighter("Target", Teams.Enemy, maxHealth: 5000);
        Character player = match.Fighter("Hero", Teams.Player);
        FighterOverheadUi.AddTo(target.GameObject);
        match.Frames(1);
        DamageTextView view = target.GetComponentInChildren<DamageTextView>()!;
        Assert.Equal(0f, view.TextField.Color.A);

        // No frame runs between the hit and the checks, so the view must react within the damage
        // call itself.
        target.Health.DealDamage(300, player);
        Assert.Equal("300", view.TextField.Value);
        Assert.Equal(1f, view.TextField.Color.A);
        match.Seconds(0.5f);
        target.Health.DealDamage(250, player);
        Assert.Equal("550", view.TextField.Value);

        // After two seconds the text is transparent and back at its starting height. The sum is
        // closed as well, so the next hit reads 120 and not 670.
        match.Seconds(2f);
        Assert.Equal(0f, view.TextField.Color.A);
        Assert.Equal(0f, view.Transform.LocalPosition.Y, 3);
        target.Health.DealDamage(120, player);
        Assert.Equal("120", view.TextField.Value);
    }

    /// <summary>
    /// Solo fighters are hostile to the player, yet a solo victim hit by another solo shows
    /// nothing, because neither of them is the player.
    /// </summary>
    [Theory]
    [InlineData(Teams.Enemy, Teams.Player, true)]
    [InlineData(Teams.Enemy, Teams.Ally, false)]
    [InlineData(Teams.Player, Teams.Enemy, true)]
    [InlineData(Teams.Ally, Teams.Enemy, false)]
    [InlineData(Teams.Solo, Teams.Player, true)]
    [InlineData(Teams.Solo, Teams.Solo, false)]
    [InlineData(Teams.Player, Teams.Solo, true)]
    public void Numbers_show_over_the_player_and_over_enemies_of_the_players_side(Teams victim, Teams source, bool shown) =>
        Assert.Equal(shown, DamageTextView.Shows(victim, source));

    [Fact]
    public void A_bot_hit_in_a_free_for_all_by_another_bot_shows_nothing()
    {
        using var match = new MatchWorld();
        Character target = match.Fighter("Target", Teams.Solo);
        Character bot = match.Fighter("Bot", Teams.Solo);
        FighterOverheadUi.AddTo(target.GameObject);
        match.Frames(1);
        DamageTextView view = target.GetComponentInChildren<DamageTextView>()!;
        target.Health.DealDamage(300, bot);
        Assert.Equal("", view.TextField.Value);
        // The total stays at zero too, so the hit is not counted at all rather than counted and
        // hidden.
        Assert.Equal(0f, view.TotalDamage);
    }
}
