/*
 * Checks that SkinPortraits.For paints a skin's accent opaquely into its portrait and hands back
 * the same sprite for the same colours. Each test builds a headless MatchWorld and asks for
 * portraits through its World. The pixel tests pass in a RecordingGraphics and read the portrait's
 * texture back from it, while the identity test only compares sprite references.
 */
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.UI.Match;

namespace Velkarn.Game.Tests.UI.Match;

public class SkinPortraitsTests
{
    // A skin that is charcoal in both body colours: only its accent tells it from any other grey skin.
    private static readonly Color Slate = Color.Hex("#5F6470");
    private static readonly Color Charcoal = Color.Hex("#23262B");
    private static readonly Color Ember = Color.Hex("#FF7A3C");

    /// <summary>
    /// Name and template are the same for every skin built here, so only the colours can tell two
    /// of them apart.
    /// </summary>
    private static CharacterSkin Skin(Color primary, Color secondary, Color accent) =>
        new() { Name = "Skin", TemplateReference = "Skin", PrimaryColor = primary, SecondaryColor = secondary, AccentColor = accent };

    /// <summary>
    /// One matching pixel is enough. It must be nearly opaque and within 0.02 of the colour in each
    /// channel, about 5 steps of 255; the alpha of the wanted colour is not looked at.
    /// </summary>
    private static bool Wears(Color[] pixels, Color color) =>
        Array.Exists(pixels, p => p.A > 0.99f && MathF.Abs(p.R - color.R) < 0.02f && MathF.Abs(p.G - color.G) < 0.02f && MathF.Abs(p.B - color.B) < 0.02f);

    [Fact]
    public void A_dark_skins_portrait_wears_its_accent_like_its_figure()
    {
        var graphics = new RecordingGraphics();
        using var match = new MatchWorld(graphics: graphics);
        Sprite portrait = SkinPortraits.For(match.World, Skin(Slate, Charcoal, Ember));
        Color[] pixels = graphics.Pixels(portrait.Texture);
        Assert.True(Wears(pixels, Ember), "the accent is missing from the portrait");
    }

    [Fact]
    public void Skins_that_differ_only_in_their_accent_get_their_own_portraits()
    {
        using var match = new MatchWorld();
        Sprite orange = SkinPortraits.For(match.World, Skin(Slate, Charcoal, Ember));
        Sprite cyan = SkinPortraits.For(match.World, Skin(Slate, Charcoal, Color.Hex("#B8F4FF")));
        // A new skin object with the first one's values: getting the first sprite back shows that
        // the lookup goes by content, not by reference.
        Sprite again = SkinPortraits.For(match.World, Skin(Slate, Charcoal, Ember));
        Assert.NotSame(orange, cyan);
        Assert.Same(orange, again);
    }

    [Fact]
    public void A_see_through_skin_colour_still_gives_an_opaque_portrait()
    {
        var graphics = new RecordingGraphics();
        using var match = new MatchWorld(graphics: graphics);
        // An accent painted with its own alpha of 0.3 would fail the 0.99 limit in Wears.
        Sprite portrait = SkinPortraits.For(match.World, Skin(Slate with { A = 0.3f }, Charcoal, Ember with { A = 0.3f }));
        Assert.True(Wears(graphics.Pixels(portrait.Texture), Ember));
    }
}
