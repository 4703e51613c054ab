using System.Globalization;
using Velkarn.Presentation.Texts;

namespace Velkarn.UI.Match.Results;

/// <summary>The deathmatch title for each final place.</summary>
public sealed record PlaceTexts(string Winner, string Place2, string Place3, string PlaceN)
{
    public static PlaceTexts Default { get; } = new("WINNER!", "2ND PLACE", "3RD PLACE", "{0}TH PLACE");

    /// <summary>The place titles of <paramref name="texts"/>; a place the table lacks shows its term.</summary>
    public static PlaceTexts From(TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return new(texts.Get(GameTerms.PLACE_WINNER), texts.Get(GameTerms.PLACE_2), texts.Get(GameTerms.PLACE_3), texts.Get(GameTerms.PLACE_N));
    }

    public string For(int place) => place switch
    {
        1 => Winner,
        2 => Place2,
        3 => Place3,
        _ => Format(place),
    };

    // A table's format without its placeholder (or with a broken one) still shows, rather than throwing at the podium.
    private string Format(int place)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, PlaceN, place);
        }
        catch (FormatException)
        {
            return PlaceN;
        }
    }
}
