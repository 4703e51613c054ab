using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Menus without a mouse: the pad's d-pad or left stick, or the arrow keys, move a focus between the buttons
/// that can be clicked now (on screen, interactable, and not under another window), and the pad's A or Enter
/// clicks the focused one. The focus is outlined while the player navigates this way and hidden as soon as
/// the mouse moves. One per world, beside the event system.
/// </summary>
public sealed class FocusNavigator : Component, IOverlayDrawer
{
    /// <summary>Stick deflection that counts as one step (the stick must come back before the next).</summary>
    public const float STICK_STEP = 0.6f;

    private readonly List<Selectable> _candidates = new();
    private bool _stickHeld;
    private bool _shown;

    /// <summary>The control the pad or keys act on; null when none has been reached yet.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Whether the outline is drawn (the player navigates with the pad or the keys).</summary>
    public bool IsShown => _shown && Focused != null;

    public Color OutlineColor { get; set; } = Color.Hex("#FFD84A");

    public int SortOrder => int.MaxValue;

    /// <summary>The world's navigator (made with its event system).</summary>
    public static FocusNavigator For(EngineWorld world) =>
        EventSystem.For(world).GetComponent<FocusNavigator>() ?? EventSystem.For(world).GameObject.AddComponent<FocusNavigator>();

    /// <summary>Puts the focus on <paramref name="selectable"/> when the player is on the pad (a window just opened).</summary>
    public void FocusForPad(Selectable selectable)
    {
        if (World.Input.LastDevice == InputDeviceKind.Gamepad) Focus(selectable);
        else Focused = selectable;
    }

    protected internal override void OnEnable() => World.AddOverlay(this);

    protected internal override void OnDisable() => World.RemoveOverlay(this);

    protected internal override void Update()
    {
        InputState input = World.Input;
        if (input.MouseDelta.LengthSquared() > 4f || input.GetMouseButtonDown(MouseButton.Left)) _shown = false;
        if (Focused != null && !IsReachable(Focused)) Focused = null;

        Vector2 step = ReadStep(input);
        bool confirm = input.GetGamepadButtonDown(GamepadButton.South) || input.GetKeyDown(Key.Enter);
        if (step == Vector2.Zero && !confirm) return;

        if (Focused == null || !_shown)
        {
            // The first press only shows where the focus is.
            _shown = true;
            Focused ??= First();
            if (Focused != null || !confirm) return;
        }
        if (Focused == null) return;
        if (confirm)
        {
            Activate(Focused);
            return;
        }
        if (step.Y == 0 && Focused is IFocusAdjustable adjustable)
        {
            adjustable.Adjust(Math.Sign(step.X));
            return;
        }
        Focused = Next(Focused, step) ?? Focused;
    }

    /// <summary>Moves the focus to <paramref name="selectable"/> and shows it.</summary>
    public void Focus(Selectable? selectable)
    {
        Focused = selectable;
        _shown = selectable != null;
    }

    private Vector2 ReadStep(InputState input)
    {
        float x = 0, y = 0;
        if (input.GetGamepadButtonDown(GamepadButton.DpadUp) || input.GetKeyDown(Key.Up)) y = 1;
        else if (input.GetGamepadButtonDown(GamepadButton.DpadDown) || input.GetKeyDown(Key.Down)) y = -1;
        else if (input.GetGamepadButtonDown(GamepadButton.DpadLeft) || input.GetKeyDown(Key.Left)) x = -1;
        else if (input.GetGamepadButtonDown(GamepadButton.DpadRight) || input.GetKeyDown(Key.Right)) x = 1;
        Vector2 stick = input.LeftStick;
        if (stick.Length() < STICK_STEP * 0.5f) _stickHeld = false;
        else if (!_stickHeld && stick.Length() >= STICK_STEP && x == 0 && y == 0)
        {
            _stickHeld = true;
            if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) x = MathF.Sign(stick.X);
            else y = MathF.Sign(stick.Y);
        }
        return new Vector2(x, y);
    }

    private static void Activate(Selectable s)
    {
        switch (s)
        {
            case Button b: b.InvokeClick(); break;
            case Toggle t: t.IsOn = !t.IsOn; break;
        }
    }

    private List<Selectable> Candidates()
    {
        _candidates.Clear();
        foreach (Selectable s in World.Ui.Selectables)
            if (IsReachable(s)) _candidates.Add(s);
        return _candidates;
    }

    /// <summary>Active, interactable, and the topmost thing under its centre (no window covers it).</summary>
    private bool IsReachable(Selectable s)
    {
        if (!s.IsLive || !s.IsActiveAndEnabled || !s.IsInteractable()) return false;
        RectF r = s.RectTransform.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        GameObject? hit = EventSystem.For(World).Raycast(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
            if (t.GameObject == s.GameObject) return true;
        return false;
    }

    /// <summary>The top-most, then left-most control.</summary>
    private Selectable? First()
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in Candidates())
        {
            RectF r = s.RectTransform.ScreenRect;
            float score = r.Y * 4 + r.X;
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        return best;
    }

    /// <summary>The nearest control in the direction of <paramref name="step"/> (y up), preferring ones in line.</summary>
    private Selectable? Next(Selectable from, Vector2 step)
    {
        Vector2 origin = Centre(from);
        // Window pixels grow downward.
        var dir = new Vector2(step.X, -step.Y);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in Candidates())
        {
            if (s == from) continue;
            Vector2 d = Centre(s) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        return best;
    }

    private static Vector2 Centre(Selectable s)
    {
        RectF r = s.RectTransform.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void DrawOverlay(IGraphics graphics)
    {
        if (!IsShown || Focused is not { IsLive: true } f || !f.IsActiveAndEnabled) return;
        RectF r = f.RectTransform.ScreenRect;
        float pad = MathF.Max(3f, r.Height * 0.06f);
        var outline = new RectF(r.X - pad, r.Y - pad, r.Width + pad * 2, r.Height + pad * 2);
        float thickness = MathF.Max(3f, r.Height * 0.06f);
        graphics.DrawRectRoundedOutline(outline, MathF.Min(outline.Height * 0.3f, 24f), thickness, OutlineColor);
    }
}
