/*
 * Guards the link between terms used in code or content and the English texts that ship with the
 * game. English() loads and validates the shipped progression content; the tests then ask its
 * table for fighter skins, game modes and podium places. The last test uses a small table of its
 * own to pin what is shown when a text is missing or malformed.
 */
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Fighters.Content;
using Velkarn.Engine.Content;
using Velkarn.Presentation.Texts;
using Velkarn.Progression;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match.Results;

namespace Velkarn.Game.Tests.Presentation.Texts;

public sealed class TextTableTests
{
    private static readonly ContentLibrary Shipped = ContentLibrary.OpenDefault();

    private static TextTable English()
    {
        var validator = new ContentValidator();
        TextTable texts = ProgressionContent.Load(Shipped, validator).Texts;
        // Content errors stop the test here, before a half-loaded table could show up as missing
        // texts.
        validator.ThrowIfAny();
        return texts;
    }

    [Fact]
    public void Every_shipped_fighter_and_skin_has_an_English_name_and_description()
    {
        TextTable texts = English();
        var missing = new List<string>();
        foreach (CharacterSkin skin in FighterContent.Load(Shipped).Characters.SelectMany(c => c.Skins))
        {
            if (!texts.Has(skin.Name)) missing.Add(skin.TemplateReference + " name " + skin.Name);
            // A skin with no description term at all counts as missing, just like a term without a
            // text.
            if (skin.Description is not { } about || !texts.Has(about)) missing.Add(skin.TemplateReference + " description " + skin.Description);
            // A term that happens to read well in English would hide a missing line of the next language.
            Assert.NotEqual(skin.Name, texts.Get(skin.Name));
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_game_mode_has_a_name_a_goal_and_a_description_and_every_place_a_title()
    {
        TextTable texts = English();
        // Going through the enum's values means that a newly added mode fails here until it has
        // its three texts.
        foreach (GameModeType mode in Enum.GetValues<GameModeType>())
        {
            Assert.True(texts.Has(GameTerms.ModeName(mode)), $"{mode} has no name");
            Assert.True(texts.Has(GameTerms.ModeGoal(mode)), $"{mode} has no goal");
            Assert.True(texts.Has(GameTerms.ModeAbout(mode)), $"{mode} has no description");
        }

        foreach (string term in new[] { GameTerms.PLACE_WINNER, GameTerms.PLACE_2, GameTerms.PLACE_3, GameTerms.PLACE_N, GameTerms.VICTORY, GameTerms.DEFEAT })
            Assert.True(texts.Has(term), $"{term} has no text");
    }

    /// <summary>
    /// Place 6 stands for the places without a title of their own, which are filled into the
    /// general format.
    /// </summary>
    [Theory]
    [InlineData(1, "WINNER!")]
    [InlineData(2, "2ND PLACE")]
    [InlineData(3, "3RD PLACE")]
    [InlineData(6, "6TH PLACE")]
    public void The_English_places_read_as_the_podium_shows_them(int place, string title) =>
        Assert.Equal(title, PlaceTexts.From(English()).For(place));

    [Fact]
    public void A_missing_term_shows_as_itself_and_a_place_format_without_its_number_still_shows()
    {
        // string.Format would throw on {oops}, so such a format has to be shown unfilled. The
        // winner's term is left out on purpose, to fall back to itself.
        var texts = new TextTable(new Dictionary<string, string> { [GameTerms.PLACE_N] = "LOST {oops}" });

        Assert.Equal("skin_nobody", texts.Get("skin_nobody"));
        PlaceTexts places = PlaceTexts.From(texts);
        Assert.Equal(GameTerms.PLACE_WINNER, places.For(1));
        Assert.Equal("LOST {oops}", places.For(5));
    }
}
