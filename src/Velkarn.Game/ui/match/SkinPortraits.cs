using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Match;

/// <summary>A fighter's portrait: its skin's named icon when the atlas has one, else painted from the skin's colours.</summary>
public static class SkinPortraits
{
    public static Sprite For(EngineWorld world, CharacterSkin skin)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skin);
        if (skin.Icon is { Length: > 0 } icon && UiArt.Atlas(world).Find(icon) is { } named) return named;
        return UiArt.Portrait(world, skin.PrimaryColor, skin.SecondaryColor);
    }

    public static Sprite? For(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        return character.SkinConfig is { } skin ? For(character.World, skin) : null;
    }
}
