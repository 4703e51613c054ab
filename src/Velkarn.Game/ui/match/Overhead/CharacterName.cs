using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.UI.Match.Overhead;

/// <summary>
/// The name over a fighter, in its side's colour: "Player" for the player's fighter, a drawn nickname
/// for a bot. The name is drawn once and kept through respawns; the ready screen, the elimination feed
/// and the victory screens show the same name.
/// </summary>
public sealed class CharacterName : Component
{
    public const string PLAYER_NAME = "Player";

    private string? _name;

    public Character? Character { get; set; }
    public Text? NameField { get; set; }
    public SideColors Colors { get; set; } = SideColors.Default;

    /// <summary>
    /// The shown name. Drawn on first use: the ready screen may ask before this widget's first frame,
    /// and both must see the same name.
    /// </summary>
    public new string Name => _name ??= DrawName();

    protected override void Start()
    {
        string name = Name;
        if (NameField == null || Character == null) return;
        NameField.Value = name;
        NameField.Color = Colors.For(Character.Team);
    }

    /// <summary>The name shown over <paramref name="character"/>, also while it is dead and hidden.</summary>
    public static string Of(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        CharacterName? widget = character.GetComponentInChildren<CharacterName>(includeInactive: true);
        if (widget != null) return widget.Name;
        return character.Team == Teams.Player ? PLAYER_NAME : character.SkinConfig?.Name ?? "";
    }

    private string DrawName()
    {
        Character ??= GetComponentInParent<Character>(includeInactive: true);
        if (Character == null) return "";
        return Character.Team == Teams.Player ? PLAYER_NAME : AINicknames.GetRandomName();
    }
}
