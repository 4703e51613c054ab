using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.UI.Match.Hud;

/// <summary>One elimination notice: killer and victim with names and portraits on their side's colour.</summary>
public sealed class ElimNotificationView : Component
{
    public Text KillerName { get; set; } = null!;
    public Text VictimName { get; set; } = null!;
    public Image KillerImage { get; set; } = null!;
    public Image VictimImage { get; set; } = null!;
    public Image KillerBG { get; set; } = null!;
    public Image VictimBG { get; set; } = null!;
    public Sprite RedBGIcon { get; set; } = null!;
    public Sprite BlueBGIcon { get; set; } = null!;

    /// <summary>The group the notice fades out with.</summary>
    public CanvasGroup Group { get; set; } = null!;

    /// <param name="killer">The fighter that dealt the final damage; none for a death without a source.</param>
    public void Initialize(Character? killer, Character victim)
    {
        ArgumentNullException.ThrowIfNull(victim);
        KillerBG.GameObject.SetActive(killer != null);
        if (killer != null)
        {
            KillerName.Value = CharacterName.Of(killer);
            KillerImage.Sprite = SkinPortraits.For(killer);
            KillerBG.Sprite = Background(killer.Team);
            KillerName.Color = NameColor(killer.Team);
        }
        else
        {
            KillerName.Value = "";
        }
        VictimName.Value = CharacterName.Of(victim);
        VictimImage.Sprite = SkinPortraits.For(victim);
        VictimBG.Sprite = Background(victim.Team);
        VictimName.Color = NameColor(victim.Team);
    }

    /// <summary>Whether a fighter of <paramref name="team"/> shows on blue: the player and the player's allies.</summary>
    public static bool IsBlue(Teams team) => TeamExtensions.IsAlly(team, Teams.Player);

    private Sprite Background(Teams team) => IsBlue(team) ? BlueBGIcon : RedBGIcon;

    private static Color NameColor(Teams team) => IsBlue(team) ? UiPalette.PlayerBlueLight : UiPalette.EnemyRedLight;
}
