using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Maps;
using Velkarn.Infrastructure.Boot;
using Velkarn.Presentation.Fighters;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.UI.Match.Viewer;

/// <summary>
/// The recipes every run of a watched match is built from, made once: templates and arenas belong to no
/// world, so a jump back that plays the match again from its start builds nothing of them anew.
/// </summary>
public sealed class ViewerAssets
{
    public ViewerAssets(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var sounds = new FighterSoundLibrary();
        Fighters = new FighterTemplates(content.Fighters);
        Arenas = new ArenaLibrary(content.Library, new ArenaBuilder { CrateBonusTemplate = EnergyBonusTemplates.Create(MatchSimulator.CRATE_BONUS_HEALTH, sounds) });
    }

    /// <summary>Fighters with their overhead plates, as in play.</summary>
    public FighterTemplates Fighters { get; }

    public ArenaLibrary Arenas { get; }
}
