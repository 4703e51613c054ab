using Velkarn.Engine.Core;

namespace Velkarn.Engine.UI;

/// <summary>The interface state of one world: its root canvases in pointer order, its event system, its art.</summary>
internal sealed class UiContext(EngineWorld world)
{
    private int _registrations;

    /// <summary>Enabled root canvases, topmost first (the order pointers look at them).</summary>
    public readonly List<Canvas> Canvases = new();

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
        return go.AddComponent<EventSystem>();
    }

    public SpriteAtlas GetAtlas() => Atlas ??= UiArt.BuildAtlas(World.Graphics);

    private PortraitPainter? _portraits;

    public PortraitPainter GetPortraits() => _portraits ??= new PortraitPainter(World.Graphics);
}
