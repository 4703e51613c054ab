using System.Globalization;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Match.Overhead;

/// <summary>The fighter's level in the badge beside its health bar; fixed for the match.</summary>
public sealed class CharacterLevelBar : Component
{
    public Character? Character { get; set; }
    public Text LevelField { get; set; } = null!;

    protected override void Start()
    {
        Character ??= GetComponentInParent<Character>(includeInactive: true);
        if (Character != null) LevelField.Value = Character.Level.ToString(CultureInfo.InvariantCulture);
    }
}
