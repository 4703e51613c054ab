/*
 * Checks that a bot's overhead nickname is one value wherever it is read: the static lookup, the
 * widget and the text it draws. Each test builds a match world, adds the overhead UI to its
 * fighters, steps frames and compares the readings. The constructor replaces global state first,
 * and the xUnit collection keeps this class from running in parallel with others that belong to
 * it.
 */
using Velkarn.Core.Fighters;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.Game.Tests.UI.Match.Overhead;

[Collection(GameStaticsCollection.Name)]
public class CharacterNameTests
{
    public CharacterNameTests()
    {
        BotNames.Use();
        // The fighters' overhead widgets read the player's saved match count; each test starts from a fresh store.
        GlobalUserData.Initialize(new InMemoryKeyValueStore());
    }

    [Fact]
    public void The_player_is_player_and_a_bot_keeps_one_nickname_through_its_deaths()
    {
        using var match = new MatchWorld();
        Character player = match.Fighter("Hero", Teams.Player);
        Character bot = match.Fighter("Bot", Teams.Enemy);
        FighterOverheadUi.AddTo(player.GameObject);
        FighterOverheadUi.AddTo(bot.GameObject);
        match.Frames(1);

        CharacterName widget = bot.GetComponentInChildren<CharacterName>()!;
        string name = widget.Name;
        Assert.Equal("Player", CharacterName.Of(player));
        // A name of the list, perhaps followed by one or two digits from 0 to 8.
        Assert.Matches("^(" + string.Join('|', BotNames.LIST.Split('\n')) + ")[0-8]{0,2}$", name);
        Assert.Equal(name, widget.NameField!.Value);
        Assert.Equal(SideColors.Default.EnemyColor, widget.NameField.Color);

        bot.Health.DealDamage(5000, player);
        // With the object switched off, the lookup must still answer for a fighter that is dead
        // and inactive.
        bot.GameObject.SetActive(false);
        Assert.Equal(name, CharacterName.Of(bot));
        bot.GameObject.SetActive(true);
        bot.Respawn();
        match.Frames(2);
        Assert.Equal(name, CharacterName.Of(bot));
        Assert.Equal(name, widget.NameField.Value);
    }

    [Fact]
    public void A_screen_asking_before_the_widgets_first_frame_sees_the_same_name()
    {
        using var match = new MatchWorld();
        Character bot = match.Fighter("Bot", Teams.Solo);
        FighterOverheadUi.AddTo(bot.GameObject);
        // No frame has run yet, so the lookup itself has to settle the name, and the widget must
        // then draw that one instead of picking another.
        string early = CharacterName.Of(bot);
        match.Frames(1);
        Assert.Equal(early, bot.GetComponentInChildren<CharacterName>()!.NameField!.Value);
    }
}
