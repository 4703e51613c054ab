using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Engine.UI;

/// <summary>The interface state of one world: its root canvases in pointer order, its event system, its art.</summary>
internal sealed class UiContext(EngineWorld world)
{
    private int _registrations;

    /// <summary>Enabled root canvases, topmost first (the order pointers look at them).</summary>
    public readonly List<Canvas> Canvases = new();

    /// <summary>Every enabled button, toggle and other selectable, for the focus navigator.</summary>
    public readonly List<Selectable> Selectables = new();

    public readonly UiDrawContext Draw = new();

    public EngineWorld World { get; } = world;

    public EventSystem? EventSystem { get; set; }

    public SpriteAtlas? Atlas { get; set; }

    public void Register(Canvas canvas)
    {
        if (Canvases.Contains(canvas)) return;
        canvas.RegistrationIndex = ++_registrations;
        Canvases.Add(canvas);
        Resort();
    }

    public void Unregister(Canvas canvas) => Canvases.Remove(canvas);

    /// <summary>Higher sort order first; among equals the later registered (drawn later, so on top) first.</summary>
    public void Resort()
    {
        for (int i = 1; i < Canvases.Count; i++)
        {
            Canvas c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && IsAbove(c, Canvases[j]))
            {
                Canvases[j + 1] = Canvases[j];
                j--;
            }
            Canvases[j + 1] = c;
        }
    }

    private static bool IsAbove(Canvas a, Canvas b)
    {
        int sa = a.DrawOrder, sb = b.DrawOrder;
        return sa != sb ? sa > sb : a.RegistrationIndex > b.RegistrationIndex;
    }

    public EventSystem EnsureEventSystem()
    {
        if (EventSystem is { IsLive: true } live) return live;
        GameObject go = World.CreateObject("EventSystem");
        World.DontDestroyOnLoad(go);
        EventSystem events = go.AddComponent<EventSystem>();
        go.AddComponent<FocusNavigator>();
        return events;
    }

    /// <summary>What this world's interface is painted with (set once, by the world's options).</summary>
    public UiArtBook Book { get; init; } = UiArt.Basic;

    /// <summary>Another world's interface whose painted art this one uses (see <see cref="Core.EngineOptions.ArtSource"/>).</summary>
    public UiContext? ArtSource { get; init; }

    public SpriteAtlas GetAtlas() => Atlas ??= ArtSource?.GetAtlas() ?? UiArt.BuildAtlas(World.Graphics, Book);

    private readonly Dictionary<string, Sprite> _painted = new(StringComparer.Ordinal);

    /// <summary>A one-off sprite on its own texture, painted (or taken from the book's painting ahead) on the first request for its recipe name.</summary>
    public Sprite Paint(SpriteRecipe recipe)
    {
        if (ArtSource != null) return ArtSource.Paint(recipe);
        if (_painted.TryGetValue(recipe.Name, out Sprite? sprite)) return sprite;
        AtlasImage image = Book.OneOff(recipe);
        TextureHandle texture = World.Graphics.CreateTexture(image.Width, image.Height, image.Pixels);
        AtlasImage.Entry e = image.Entries[0];
        sprite = new Sprite(e.Name, texture, e.Levels, e.Border, e.PixelsPerUnit);
        _painted[recipe.Name] = sprite;
        return sprite;
    }
}
