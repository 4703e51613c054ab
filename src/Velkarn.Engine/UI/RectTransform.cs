using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Transform of an interface element: a rectangle placed in its parent's rectangle by anchors and a pivot.
/// <para>Interface space has y up, like the 3D world: anchor (0, 0) is the parent's bottom-left corner, (1, 1)
/// its top-right; the pivot is the point of the rectangle the element is placed by and turns and scales
/// around. <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point;
/// <see cref="SizeDelta"/> is the size beyond the distance between the anchors. All values are canvas
/// units (reference pixels of the canvas scaler).</para>
/// <para>The transform's local position is kept in step with the anchored position, so
/// <see cref="Transform.LocalPosition"/> and <see cref="Transform.Position"/> can be used as well: on a
/// screen canvas, world positions are window pixels measured from the bottom-left corner, y up.
/// Writing the local position moves the anchored position by the same amount.</para>
/// <para>The layout is computed by the canvas once per frame (before pointer events and before drawing);
/// the getters here compute what they need on demand and never allocate.</para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    // What this rectangle last wrote into the local position, against which anchor reference and parent:
    // a local position that differs from it was written by someone else and becomes the anchored position.
    private Vector2 _syncedLocal;
    private Vector2 _syncedReference;
    private Transform? _syncedParent;
    private bool _synced;

    internal RectTransform() { }

    // Interface components on this object, registered by the components themselves (no lookups per frame).
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal LayoutGroup? LayoutGroup;
    internal ContentSizeFitter? SizeFitter;
    internal LayoutElement? LayoutElement;
    internal Canvas? Canvas;

    // Results of the canvas's last layout pass: the local rectangle (min corner relative to the pivot, y up)
    // and the map from local space to window pixels (y down).
    internal RectF LayoutRect;
    internal Matrix3x2 ScreenMatrix = Matrix3x2.Identity;

    /// <summary>Anchor of the rectangle's bottom-left corner in the parent, (0, 0) to (1, 1).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            PullLocal();
            _anchorMin = value;
            PushLocal(ComputeReference());
        }
    }

    /// <summary>Anchor of the rectangle's top-right corner in the parent, (0, 0) to (1, 1).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            PullLocal();
            _anchorMax = value;
            PushLocal(ComputeReference());
        }
    }

    /// <summary>Point of the rectangle, as a fraction of its size from the bottom-left, it is placed by.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            PullLocal();
            _pivot = value;
            PushLocal(ComputeReference());
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            PullLocal();
            return _anchoredPosition;
        }
        set
        {
            PullLocal();
            _anchoredPosition = value;
            PushLocal(ComputeReference());
        }
    }

    /// <summary>Size of the rectangle beyond the distance between its anchors (its size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Offset of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            Vector2 a = AnchoredPosition;
            return a - _sizeDelta * _pivot;
        }
        set
        {
            Vector2 offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition = _anchoredPosition + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the top-right corner from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            Vector2 a = AnchoredPosition;
            return a + _sizeDelta * (Vector2.One - _pivot);
        }
        set
        {
            Vector2 offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition = _anchoredPosition + offset * _pivot;
        }
    }

    /// <summary>
    /// The rectangle in its own space: X and Y are its bottom-left corner relative to the pivot (y up),
    /// Width and Height its size in canvas units.
    /// </summary>
    public RectF Rect => ComputeRect();

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size
    {
        get
        {
            RectF r = ComputeRect();
            return new Vector2(r.Width, r.Height);
        }
    }

    public float Width => ComputeRect().Width;
    public float Height => ComputeRect().Height;

    /// <summary>The pivot in window pixels (origin top left, y down), as drawn.</summary>
    public Vector2 ScreenPosition => ComputeScreenMatrix().Translation;

    /// <summary>Window-pixel bounds of the rectangle as drawn (origin top left, y down).</summary>
    public RectF ScreenRect
    {
        get
        {
            Matrix3x2 m = ComputeScreenMatrix();
            return UiGeometry.Bounds(m, ComputeRect());
        }
    }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        PullLocal();
        _anchorMin = min;
        _anchorMax = max;
        PushLocal(ComputeReference());
    }

    /// <summary>
    /// Pins the rectangle to one point of its parent: anchors and pivot at <paramref name="anchor"/> (0..1 each
    /// way), the pivot <paramref name="offset"/> away from it, and the given size. (0, 1) with offset (20, −20)
    /// puts the top-left corner 20 units in from the parent's top-left corner.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        PullLocal();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = anchor;
        _sizeDelta = size;
        _anchoredPosition = offset;
        PushLocal(ComputeReference());
    }

    /// <summary>Makes the rectangle cover its parent exactly: anchors at the corners, no offsets.</summary>
    public void StretchToFill()
    {
        PullLocal();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        PushLocal(ComputeReference());
    }

    /// <summary>Gives the rectangle this size along an axis, whatever its anchors (the anchors stay).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Vector2 parent = ParentSize();
        if (axis == RectAxis.Horizontal) _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    /// <summary>
    /// The four corners in world space through the transform chain, in the order bottom-left, top-left,
    /// top-right, bottom-right. On a screen canvas these are window pixels from the bottom-left corner, y up.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are written.", nameof(corners));
        SyncChain();
        RectF r = ComputeRect();
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.Y + r.Height, 0));
        corners[2] = TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0));
        corners[3] = TransformPoint(new Vector3(r.X + r.Width, r.Y, 0));
    }

    /// <summary>The four corners in window pixels (y down) as drawn, in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are written.", nameof(corners));
        Matrix3x2 m = ComputeScreenMatrix();
        RectF r = ComputeRect();
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
    }

    /// <summary>Converts a window pixel (y down) into this rectangle's local space (y up, relative to the pivot).</summary>
    public bool ScreenPointToLocal(Vector2 windowPoint, out Vector2 local)
    {
        Matrix3x2 m = ComputeScreenMatrix();
        if (!Matrix3x2.Invert(m, out Matrix3x2 inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(windowPoint, inv);
        return true;
    }

    /// <summary>Whether a window pixel (y down) lies inside the rectangle as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 windowPoint) =>
        ScreenPointToLocal(windowPoint, out Vector2 p) && UiGeometry.Contains(ComputeRect(), p);

    // Layout -----------------------------------------------------------------------------------------

    internal RectF ComputeRect()
    {
        if (Canvas is { IsNested: false } c) return c.ComputeRootRect();
        if (Parent is RectTransform p) return RectIn(p.ComputeRect());
        return new RectF(-_pivot.X * _sizeDelta.X, -_pivot.Y * _sizeDelta.Y, _sizeDelta.X, _sizeDelta.Y);
    }

    internal Matrix3x2 ComputeScreenMatrix()
    {
        if (Canvas is { IsNested: false } c) return c.ComputeRootMatrix();
        PullLocal();
        Matrix3x2 parent = Parent is RectTransform p ? p.ComputeScreenMatrix() : Matrix3x2.Identity;
        return LocalMatrix() * parent;
    }

    internal RectF RectIn(in RectF parent)
    {
        float w = parent.Width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X;
        float h = parent.Height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y;
        return new RectF(-_pivot.X * w, -_pivot.Y * h, w, h);
    }

    internal Vector2 ReferenceIn(in RectF parent)
    {
        float x0 = parent.X + parent.Width * _anchorMin.X, x1 = parent.X + parent.Width * _anchorMax.X;
        float y0 = parent.Y + parent.Height * _anchorMin.Y, y1 = parent.Y + parent.Height * _anchorMax.Y;
        return new Vector2(x0 + (x1 - x0) * _pivot.X, y0 + (y1 - y0) * _pivot.Y);
    }

    /// <summary>Local scale, Z rotation and local position as a 2D map into the parent's space.</summary>
    internal Matrix3x2 LocalMatrix()
    {
        Vector3 s = LocalScale;
        Vector3 p = LocalPosition;
        Matrix3x2 m = Matrix3x2.CreateScale(s.X, s.Y);
        Quaternion q = LocalRotation;
        if (q != Quaternion.Identity)
        {
            float angle = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            if (angle != 0) m *= Matrix3x2.CreateRotation(angle);
        }
        m.M31 = p.X;
        m.M32 = p.Y;
        return m;
    }

    /// <summary>One step of the canvas's layout pass: this rectangle inside its parent's, then its children.</summary>
    internal void LayoutIn(in RectF parentRect, in Matrix3x2 parentMatrix)
    {
        if (SizeFitter is { IsActiveAndEnabled: true } fitter) fitter.Fit(this, parentRect);
        RectF rect = RectIn(parentRect);
        Sync(ReferenceIn(parentRect));
        LayoutRect = rect;
        ScreenMatrix = LocalMatrix() * parentMatrix;
        LayoutChildren();
    }

    internal void LayoutChildren()
    {
        if (LayoutGroup is { IsActiveAndEnabled: true } group) group.Arrange(this);
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child && child.GameObject.ActiveInHierarchy && child.Canvas is not { IsNested: false })
                child.LayoutIn(LayoutRect, ScreenMatrix);
        }
    }

    /// <summary>Placement written by a layout group: fields only, the child's own layout step follows.</summary>
    internal void SetPlacement(Vector2 anchor, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Vector3 lp = LocalPosition;
        _syncedLocal = new Vector2(lp.X, lp.Y);
        _syncedParent = Parent;
        _synced = true;
    }

    internal void SetSizeDeltaAxis(RectAxis axis, float value)
    {
        if (axis == RectAxis.Horizontal) _sizeDelta.X = value;
        else _sizeDelta.Y = value;
    }

    internal Vector2 AnchorSpan => _anchorMax - _anchorMin;

    private Vector2 ParentSize()
    {
        if (Parent is RectTransform p)
        {
            RectF r = p.ComputeRect();
            return new Vector2(r.Width, r.Height);
        }
        return Vector2.Zero;
    }

    private Vector2 ComputeReference() => Parent is RectTransform p ? ReferenceIn(p.ComputeRect()) : Vector2.Zero;

    private void SyncChain()
    {
        if (Parent is RectTransform p) p.SyncChain();
        if (Canvas is not { IsNested: false }) PullLocal();
    }

    /// <summary>Takes over a local position written from outside since the last sync.</summary>
    private void PullLocal()
    {
        if (_synced && Parent == _syncedParent)
        {
            Vector3 lp = LocalPosition;
            var local = new Vector2(lp.X, lp.Y);
            if (local != _syncedLocal)
            {
                _anchoredPosition = local - _syncedReference;
                _syncedLocal = local;
            }
            return;
        }
        Sync(ComputeReference());
    }

    private void Sync(Vector2 reference)
    {
        Vector3 lp = LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (_synced && Parent == _syncedParent)
        {
            if (local != _syncedLocal) _anchoredPosition = local - _syncedReference;
        }
        else if (_synced || local != Vector2.Zero)
        {
            // A new parent (or a first look at a placed object): the local position is the truth.
            // A fresh element at local zero sits at its anchors instead.
            _anchoredPosition = local - reference;
        }
        PushLocal(reference);
    }

    private void PushLocal(Vector2 reference)
    {
        Vector2 want = reference + _anchoredPosition;
        Vector3 lp = LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) LocalPosition = new Vector3(want, lp.Z);
        _syncedLocal = want;
        _syncedReference = reference;
        _syncedParent = Parent;
        _synced = true;
    }
}
