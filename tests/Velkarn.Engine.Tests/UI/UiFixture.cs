using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tests.Fakes;
using Velkarn.Engine.UI;

namespace Velkarn.Engine.Tests.UI;

/// <summary>
/// A headless world with one screen canvas scaled from the 1920×1080 reference, recording graphics and a
/// scripted input device. Layout sizes below are canvas units; screen positions are window pixels.
/// </summary>
internal sealed class UiFixture
{
    /// <summary>The engine's art with five symbols as the inline icons, so <c>&lt;sprite=N&gt;</c> can be tried.</summary>
    public static readonly UiArtBook Book = UiArt.Basic.With([],
        inlineIcons: [UiSpriteNames.Star, UiSpriteNames.Heart, UiSpriteNames.Skull, UiSpriteNames.Crown, UiSpriteNames.Clock]);

    public UiFixture(int width = 1920, int height = 1080, bool mobile = false, bool rethrow = true, ILog? log = null)
    {
        Graphics = new RecordingGraphics(width, height);
        Input = new ScriptedInputDevice();
        World = new EngineWorld(new EngineOptions { RethrowExceptions = rethrow, Graphics = Graphics, InputDevice = Input, IsMobilePlatform = mobile, Log = log, UiArt = Book });
        Canvas = UiFactory.CreateScreenCanvas(World);
    }

    public EngineWorld World { get; }
    public RecordingGraphics Graphics { get; }
    public ScriptedInputDevice Input { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A child rectangle pinned by its top-left corner at (x, y) from the parent's top-left (y down), like a design grid.</summary>
    public RectTransform Rect(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        RectTransform rt = UiFactory.CreateRect(parent ?? Root, name);
        rt.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    public Image Image(string name, float x, float y, float w, float h, Transform? parent = null, Color? color = null)
    {
        Image image = Rect(name, x, y, w, h, parent).GameObject.AddComponent<Image>();
        if (color.HasValue) image.Color = color.Value;
        return image;
    }

    /// <summary>One frame (update, pointers, draw) of 0.02 s.</summary>
    public void Frame(float dt = 0.02f) => World.TickAndRender(dt);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void MouseTo(float x, float y) => Input.MousePosition = new Vector2(x, y);

    /// <summary>Moves the mouse and runs a frame with the left button down.</summary>
    public void MouseDown(float x, float y)
    {
        MouseTo(x, y);
        Input.HoldMouse(MouseButton.Left);
        Frame();
    }

    public void MouseUp(float x, float y)
    {
        MouseTo(x, y);
        Input.ReleaseMouse(MouseButton.Left);
        Frame();
    }

    public void Click(float x, float y)
    {
        MouseDown(x, y);
        MouseUp(x, y);
    }

    public void Touches(params TouchPoint[] touches)
    {
        Input.SetTouches(touches);
        Frame();
    }

    public static TouchPoint Finger(int id, float x, float y) => new(id, new Vector2(x, y));

    public static void Near(float expected, float actual, float eps = 0.01f, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"{what ?? "value"}: expected {expected}, got {actual}");

    public static void Near(RectF expected, RectF actual, float eps = 0.01f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) <= eps && MathF.Abs(expected.Y - actual.Y) <= eps &&
                    MathF.Abs(expected.Width - actual.Width) <= eps && MathF.Abs(expected.Height - actual.Height) <= eps,
            $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float eps = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}
