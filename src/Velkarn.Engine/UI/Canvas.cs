using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Root of an interface tree. While enabled, a root canvas is drawn after the 3D scene: screen canvases
/// cover the window (scaled by a <see cref="CanvasScaler"/> on the same object, if any), world-space
/// canvases sit at their object's world position and always face the camera. The tree is drawn
/// children in order (later siblings on top), skipping inactive objects.
/// <para>A canvas inside another canvas's tree draws as part of it.</para>
/// <para>Needs an object made with <see cref="EngineWorld.CreateUIObject"/> (a <see cref="RectTransform"/>).</para>
/// </summary>
public sealed class Canvas : Component, IOverlayDrawer
{
    private const int MAX_ORDER = 999_999;
    private const int CAMERA_BAND = -1_000_000 * 2;
    private const int WORLD_BAND = -1_000_000 * 4;

    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private int _sortingOrder;
    private bool? _receivesPointerEvents;
    private bool _registered;
    private CanvasScaler? _scaler;
    private bool _rootVisible = true;
    private float _worldScale = 1f;
    private Vector2 _worldScreenPoint;

    internal int RegistrationIndex;

    /// <summary>Inside another canvas's tree: drawn by that canvas, not by itself.</summary>
    internal bool IsNested { get; private set; }

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            if (_registered) World.Ui.Resort();
        }
    }

    /// <summary>Higher orders draw on top of lower ones (and get the pointer first) within the same render mode.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = Math.Clamp(value, -MAX_ORDER, MAX_ORDER);
            if (_registered) World.Ui.Resort();
        }
    }

    /// <summary>The camera a world-space canvas is projected with (default: the main camera); recorded for camera canvases.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance of a camera canvas from its camera; kept for callers that place things at it.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Whether pointers hit this canvas's graphics. Default: screen canvases yes, world-space canvases no.</summary>
    public bool ReceivesPointerEvents
    {
        get => _receivesPointerEvents ?? _renderMode != RenderMode.WorldSpace;
        set => _receivesPointerEvents = value;
    }

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Whether the last layout found a world-space canvas in front of its camera.</summary>
    public bool IsVisible => _rootVisible;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Size of a screen canvas in canvas units (the window divided by the scale).</summary>
    public Vector2 Size
    {
        get
        {
            RectF r = ComputeRootRect();
            return new Vector2(r.Width, r.Height);
        }
    }

    internal int DrawOrder => _renderMode switch
    {
        RenderMode.WorldSpace => WORLD_BAND + _sortingOrder,
        RenderMode.ScreenSpaceCamera => CAMERA_BAND + _sortingOrder,
        _ => _sortingOrder,
    };

    int IOverlayDrawer.SortOrder => DrawOrder;

    protected internal override void Awake()
    {
        if (Transform is not RectTransform rt)
            throw new InvalidOperationException($"Canvas on '{Name}' needs an interface object: create it with CreateUIObject.");
        rt.Canvas ??= this;
    }

    protected internal override void OnEnable()
    {
        IsNested = Transform.Parent?.GameObject.GetComponentInParent<Canvas>() != null;
        if (IsNested) return;
        _registered = true;
        World.AddOverlay(this);
        World.Ui.Register(this);
        World.Ui.EnsureEventSystem();
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        _registered = false;
        World.RemoveOverlay(this);
        World.Ui.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.Canvas == this) rt.Canvas = null;
    }

    /// <summary>Lays the tree out now (the canvas does it by itself before pointer events and before drawing).</summary>
    public void UpdateLayout()
    {
        RectTransform rt = RectTransform;
        RectF rect = ComputeRootRect();
        Matrix3x2 m = ComputeRootMatrix();
        if (_renderMode != RenderMode.WorldSpace && !IsNested)
        {
            // World positions of a screen canvas are window pixels from the bottom-left corner, y up.
            IGraphics g = World.Graphics;
            var centre = new Vector3(g.Width * 0.5f, g.Height * 0.5f, 0);
            if (rt.LocalPosition != centre) rt.LocalPosition = centre;
            var scale = new Vector3(ScaleFactor);
            if (rt.LocalScale != scale) rt.LocalScale = scale;
        }
        rt.LayoutRect = rect;
        rt.ScreenMatrix = m;
        rt.LayoutChildren();
    }

    void IOverlayDrawer.DrawOverlay(IGraphics graphics)
    {
        if (!IsActiveAndEnabled) return;
        UpdateLayout();
        if (!_rootVisible) return;
        UiRenderer.Draw(this, graphics);
    }

    internal RectF ComputeRootRect()
    {
        RectTransform rt = RectTransform;
        if (_renderMode == RenderMode.WorldSpace)
        {
            Vector2 size = rt.SizeDelta, pivot = rt.Pivot;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
        IGraphics g = World.Graphics;
        if (_scaler is not { IsLive: true }) _scaler = GetComponent<CanvasScaler>();
        float s = _scaler is { IsLive: true } sc ? sc.ComputeScale(g.Width, g.Height) : 1f;
        if (!(s > 0)) s = 1f;
        ScaleFactor = s;
        float w = g.Width / s, h = g.Height / s;
        return new RectF(-w * 0.5f, -h * 0.5f, w, h);
    }

    internal Matrix3x2 ComputeRootMatrix()
    {
        if (_renderMode == RenderMode.WorldSpace)
        {
            ProjectWorldRoot();
            var wm = Matrix3x2.CreateScale(_worldScale, -_worldScale);
            wm.M31 = _worldScreenPoint.X;
            wm.M32 = _worldScreenPoint.Y;
            return wm;
        }
        ComputeRootRect();
        IGraphics g = World.Graphics;
        float s = ScaleFactor;
        var m = Matrix3x2.CreateScale(s, -s);
        m.M31 = g.Width * 0.5f;
        m.M32 = g.Height * 0.5f;
        _rootVisible = true;
        return m;
    }

    /// <summary>
    /// Where a world-space canvas lands on screen, and how many pixels one canvas unit covers there: the
    /// projected length of one world unit at the canvas's depth times the canvas's world scale (a scale of
    /// 0.01 makes 100 canvas units one world unit).
    /// </summary>
    private void ProjectWorldRoot()
    {
        Camera? cam = WorldCamera is { IsLive: true } wc ? wc : World.MainCamera;
        if (cam == null)
        {
            _rootVisible = false;
            return;
        }
        Vector3 p = Transform.Position;
        Vector2? a = cam.WorldToScreenPoint(p);
        Vector2? b = cam.WorldToScreenPoint(p + cam.Transform.Right);
        if (a == null || b == null)
        {
            _rootVisible = false;
            return;
        }
        _rootVisible = true;
        _worldScreenPoint = a.Value;
        float pixelsPerUnit = Vector2.Distance(a.Value, b.Value);
        _worldScale = pixelsPerUnit * MathF.Abs(Transform.LossyScale.X);
        ScaleFactor = _worldScale;
    }
}
