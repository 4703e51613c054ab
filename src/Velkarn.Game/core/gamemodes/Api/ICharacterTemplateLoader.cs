using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;

namespace Velkarn.Scripts.Core.GameModes.Api;

/// <summary>
/// Resolves the fighter template a skin names (<c>CharacterSkin.TemplateReference</c>); the load
/// completes before it returns. Templates may be kept between calls.
/// </summary>
public interface ICharacterTemplateLoader
{
    Template<Character> Load(string templateReference);
}
