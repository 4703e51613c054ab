using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// The interface font, rasterised at a few pixel sizes on first use. Text looks crisp when it is drawn at
/// (or a little under) the size its atlas was made at, so a request picks the smallest loaded size that is
/// at least as big. When no font file is found, raylib's built-in bitmap font stands in (id 0).
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Atlas sizes in pixels, ascending.</summary>
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128];

    /// <summary>File names tried in order: the game's font first, then common system fonts elsewhere.</summary>
    private static readonly string[] FileNames = ["DejaVuSans.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf"];

    private readonly Font[] _fonts = new Font[Sizes.Length];
    private readonly bool[] _tried = new bool[Sizes.Length];
    private readonly int[] _codepoints = BuildCodepoints();
    private string? _fontPath;
    private bool _searched;

    /// <summary>Index + 1 of the atlas for a request, or 0 for the built-in font.</summary>
    public int Resolve(int pixelSize, out int loadedSize)
    {
        int slot = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                slot = i;
                break;
            }
        }
        if (!_tried[slot]) Load(slot);
        if (_fonts[slot].Texture.Id == 0)
        {
            loadedSize = pixelSize;
            return 0;
        }
        loadedSize = Sizes[slot];
        return slot + 1;
    }

    /// <summary>The font of a handle id; anything unknown is the built-in font.</summary>
    public Font Get(int id, out bool builtIn)
    {
        if (id > 0 && id <= _fonts.Length && _fonts[id - 1].Texture.Id != 0)
        {
            builtIn = false;
            return _fonts[id - 1];
        }
        builtIn = true;
        return Rl.GetFontDefault();
    }

    private void Load(int slot)
    {
        _tried[slot] = true;
        string? path = FindFontFile();
        if (path == null) return;
        Font font = Rl.LoadFontEx(path, Sizes[slot], _codepoints, _codepoints.Length);
        if (!Rl.IsFontValid(font) || font.Texture.Id == 0) return;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[slot] = font;
    }

    private string? FindFontFile()
    {
        if (_searched) return _fontPath;
        _searched = true;
        string[] roots =
        [
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.CommonApplicationData), "fonts"),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "fonts"),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            "/System/Library/Fonts",
            "/Library/Fonts",
        ];
        foreach (string name in FileNames)
        {
            foreach (string root in roots)
            {
                if (!Path.IsPathRooted(root) || !Directory.Exists(root)) continue;
                try
                {
                    foreach (string file in Directory.EnumerateFiles(root, name, SearchOption.AllDirectories))
                    {
                        _fontPath = file;
                        return file;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // An unreadable folder only means the font is not there.
                }
            }
        }
        return null;
    }

    /// <summary>Printable ASCII, Latin-1, and the symbols the interface uses (arrows, stars, quotes, euro).</summary>
    private static int[] BuildCodepoints()
    {
        const string extra = "€•…←→↑↓★☆♥✓✗—–“”‘’";
        var list = new List<int>(95 + 96 + extra.Length);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in extra) list.Add(c);
        return [.. list];
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i].Texture.Id != 0) Rl.UnloadFont(_fonts[i]);
            _fonts[i] = default;
        }
    }
}
