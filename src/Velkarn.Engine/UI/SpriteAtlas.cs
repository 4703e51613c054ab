using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Sprites packed into one texture, found by name (ignoring case). <see cref="Icons"/> is the ordered list
/// rich text reaches with <c>&lt;sprite=N&gt;</c>.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _byName;
    private readonly Dictionary<string, Sprite>.AlternateLookup<ReadOnlySpan<char>> _bySpan;
    private readonly Sprite[] _sprites;
    private readonly Sprite[] _icons;

    public SpriteAtlas(TextureHandle texture, IReadOnlyList<Sprite> sprites, IReadOnlyList<string> iconNames)
    {
        Texture = texture;
        _byName = new Dictionary<string, Sprite>(StringComparer.OrdinalIgnoreCase);
        foreach (Sprite s in sprites)
            if (!_byName.TryAdd(s.Name, s)) throw new ArgumentException($"Two sprites are named '{s.Name}'.", nameof(sprites));
        _bySpan = _byName.GetAlternateLookup<ReadOnlySpan<char>>();
        _sprites = [.. sprites];
        _icons = new Sprite[iconNames.Count];
        for (int i = 0; i < iconNames.Count; i++)
            _icons[i] = _byName.TryGetValue(iconNames[i], out Sprite? icon)
                ? icon
                : throw new ArgumentException($"Icon '{iconNames[i]}' is not a sprite of the atlas.", nameof(iconNames));
    }

    public TextureHandle Texture { get; }
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>The inline icons of rich text, by index.</summary>
    public IReadOnlyList<Sprite> Icons => _icons;

    public Sprite? Find(string name) => _byName.GetValueOrDefault(name);

    public Sprite? Find(ReadOnlySpan<char> name) => _bySpan.TryGetValue(name, out Sprite? s) ? s : null;

    /// <summary>The sprite of that name; throws naming the sprites there are when it is missing.</summary>
    public Sprite Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"No sprite '{name}' in the atlas; it has: {string.Join(", ", _byName.Keys)}.");

    public bool TryGet(string name, out Sprite sprite)
    {
        sprite = Find(name)!;
        return sprite != null;
    }
}
