/*
 * Instantiates the fighter's skin template under the given parent, gives it the placeholder's
 * local pose and switches the placeholder off.
 */
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match.Results;

/// <summary>Puts a harmless copy of a fighter's skin on a podium placeholder.</summary>
internal static class Showcase
{
    public static MenuCharacter? Place(ICharacterTemplateLoader? loader, Character fighter, Transform spawnPoint, Transform parent)
    {
        // Without a loader or skin the placeholder stays active.
        if (loader == null || fighter.SkinConfig is not { } skin) return null;
        Template<Character> template = loader.Load(skin.TemplateReference);
        GameObject copy = fighter.World.Instantiate(template.Recipe, parent: parent);
        // Copying local values works because VictoryStage hangs the placeholders and the
        // characters' parent from the same root.
        copy.Transform.LocalPosition = spawnPoint.LocalPosition;
        copy.Transform.LocalRotation = spawnPoint.LocalRotation;
        copy.Transform.LocalScale = spawnPoint.LocalScale;
        MenuCharacter? showcase = copy.GetComponent<MenuCharacter>();
        showcase?.DisableCoreMechanics();
        showcase?.PlayAnimation();
        spawnPoint.GameObject.SetActive(false);
        return showcase;
    }
}
