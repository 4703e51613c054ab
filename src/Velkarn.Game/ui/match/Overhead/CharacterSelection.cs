using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;

namespace Velkarn.UI.Match.Overhead;

/// <summary>Colours the ring under a fighter by its side when the fighter first appears.</summary>
public sealed class CharacterSelection : Component
{
    public SelectionRing Renderer { get; set; } = null!;
    public Character? Character { get; set; }
    public SideColors Colors { get; set; } = SideColors.Default;

    protected override void Start()
    {
        Character ??= GetComponentInParent<Character>(includeInactive: true);
        if (Character == null) return;
        Renderer.Color = Colors.For(Character.Team, "team") with { A = 0.85f };
    }
}
