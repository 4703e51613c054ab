using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match;

/// <summary>
/// A fighter's portrait: its skin's named icon when the atlas has one, else painted from the skin's
/// three colours the way its figure wears them (body in the primary, trim in the accent, the tile in the
/// secondary). Some skins are dark in both primary and secondary and only their accent sets them apart.
/// </summary>
public static class SkinPortraits
{
    public static Sprite For(EngineWorld world, CharacterSkin skin)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skin);
        if (skin.Icon is { Length: > 0 } icon && UiArt.Atlas(world).Find(icon) is { } named) return named;
        // Opaque like the figure: a see-through skin colour must not make a see-through portrait.
        return GameArt.Portrait(world, skin.PrimaryColor.WithAlpha(1f), skin.SecondaryColor.WithAlpha(1f), skin.AccentColor.WithAlpha(1f));
    }

    public static Sprite? For(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        return character.SkinConfig is { } skin ? For(character.World, skin) : null;
    }
}
