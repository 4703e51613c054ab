using System.Globalization;

namespace Velkarn.UI.Match.Results;

/// <summary>The deathmatch title for each final place.</summary>
public sealed record PlaceTexts(string Winner, string Place2, string Place3, string PlaceN)
{
    public static PlaceTexts Default { get; } = new("WINNER!", "2ND PLACE", "3RD PLACE", "{0}TH PLACE");

    public string For(int place) => place switch
    {
        1 => Winner,
        2 => Place2,
        3 => Place3,
        _ => string.Format(CultureInfo.InvariantCulture, PlaceN, place),
    };
}
