using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;

using Velkarn.Presentation.Fighters;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Engine.Rendering;

namespace Velkarn.UI.Match.Overhead;

/// <summary>
/// Colours the ring under a fighter by its side when the fighter first appears, and marks the side on the
/// figure itself: a soft disc of the side's colour on the ground and, for opponents, a tint of the figure
/// towards that colour, so the same fighter in the same skin reads differently on each side. The player's
/// own fighter keeps only its ring (it is always at the centre of the screen).
/// </summary>
public sealed class CharacterSelection : Component
{
    /// <summary>How far an opponent's figure is tinted towards the opponents' colour.</summary>
    public const float OPPONENT_TINT = 0.3f;

    /// <summary>Opacity of the side disc on the ground.</summary>
    public const float DISC_OPACITY = 0.4f;

    public SelectionRing Renderer { get; set; } = null!;

    /// <summary>The filled disc under the ring; optional.</summary>
    public SelectionRing? Disc { get; set; }
    public Character? Character { get; set; }
    public SideColors Colors { get; set; } = SideColors.Default;

    protected override void Start()
    {
        Character ??= GetComponentInParent<Character>(includeInactive: true);
        if (Character == null) return;
        Color side = Colors.For(Character.Team, "team");
        Renderer.Color = side with { A = 0.85f };
        bool player = Character.Team == Teams.Player;
        if (Disc != null)
        {
            Disc.Color = side with { A = DISC_OPACITY };
            Disc.Enabled = !player;
        }
        bool opponent = !TeamExtensions.IsAlly(Character.Team, Teams.Player);
        Character.GetComponentInChildren<FighterFigure>(includeInactive: true)?.Tint(side, opponent ? OPPONENT_TINT : 0f);
    }
}
