using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Fighters.Content;
using Velkarn.Engine.Core;
using Velkarn.Profile.Configs;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// The game's fighter templates, one per skin, built from content on first use and kept: what the
/// fighter factory loads by a skin's template reference, and what menus and victory screens copy as
/// showcases. Each carries the overhead widgets of the match interface.
/// </summary>
public sealed class FighterTemplates : ICharacterTemplateLoader
{
    private readonly FighterContent _content;
    private readonly FighterTemplateBuilder _builder;
    private readonly Dictionary<string, (CharacterMetaConfig Character, int Index)> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template<Character>> _built = new(StringComparer.Ordinal);

    public FighterTemplates(FighterContent content)
        : this(content, CreateBuilder(content, new FighterSoundLibrary()))
    {
    }

    public FighterTemplates(FighterContent content, FighterTemplateBuilder builder)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _builder = builder ?? throw new ArgumentNullException(nameof(builder));
        foreach (var character in content.Characters)
        {
            for (var i = 0; i < character.Skins.Length; i++) _skins.TryAdd(character.Skins[i].TemplateReference, (character, i));
        }
    }

    /// <summary>The template a skin's <see cref="CharacterSkin.TemplateReference"/> names.</summary>
    /// <exception cref="ArgumentException">No skin has that reference.</exception>
    public Template<Character> Load(string templateReference)
    {
        ArgumentNullException.ThrowIfNull(templateReference);
        if (_built.TryGetValue(templateReference, out var template)) return template;
        if (!_skins.TryGetValue(templateReference, out var skin))
        {
            throw new ArgumentException($"No skin has the template reference '{templateReference}'.", nameof(templateReference));
        }

        template = _builder.Build(skin.Character, skin.Index, _content.TemplateOf(skin.Character.Skins[skin.Index]));
        _built.Add(templateReference, template);
        return template;
    }

    /// <summary>The template of skin <paramref name="skinIndex"/> of <paramref name="character"/>.</summary>
    public Template<Character> Get(CharacterMetaConfig character, int skinIndex)
    {
        ArgumentNullException.ThrowIfNull(character);
        if ((uint)skinIndex >= (uint)character.Skins.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(skinIndex), skinIndex, $"'{character}' has {character.Skins.Length} skin(s).");
        }

        return Load(character.Skins[skinIndex].TemplateReference);
    }

    /// <summary>The template of <paramref name="skin"/>.</summary>
    public Template<Character> Get(CharacterSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        return Load(skin.TemplateReference);
    }

    private static FighterTemplateBuilder CreateBuilder(FighterContent content, FighterSoundLibrary sounds) =>
        new(new ProjectileAssets(content, sounds), sounds, AddOverhead);

    private static GameObject? AddOverhead(GameObject fighter, FigureMetrics metrics) =>
        FighterOverheadUi.AddTo(fighter, metrics.OverheadHeight, metrics.BodyRadius + 0.25f);
}
