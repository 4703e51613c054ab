using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.Effects;

/// <summary>
/// A ribbon behind a moving object. While <see cref="Emitting"/>, it records its object's world position (after the
/// frame's movement, in LateUpdate) whenever the object has moved <see cref="MinVertexDistance"/> since the last
/// point; each point lives <see cref="Time"/> seconds of scaled time. The ribbon runs from the oldest point to the
/// object, its width and colour going from <see cref="StartWidth"/>/<see cref="StartColor"/> at the head to
/// <see cref="EndWidth"/>/<see cref="EndColor"/> at the tail. When emitting stops, the ribbon stays where it is and
/// fades out as its points expire. Points sit in a ring buffer of <see cref="Capacity"/>; when it is full the oldest
/// point goes. Nothing is allocated per frame.
/// <para><see cref="Time"/> here is the trail's length in seconds; the world's clock is <c>World.Time</c>.</para>
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = [];
    private float[] _born = [];
    private Vector3[] _drawPoints = [];
    private float[] _drawWidths = [];
    private Color[] _drawColors = [];
    private int _first;
    private int _count;
    private int _capacity = 64;
    private float _clock;
    private bool _hasHead;
    private Vector3 _head;

    /// <summary>Seconds a point lives: the length of the trail in time.</summary>
    public new float Time { get; set; } = 0.5f;

    /// <summary>Width at the head (the object), world units.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the tail, world units.</summary>
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The object must move this far (world units) before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are recorded; off, the trail stops growing and fades out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Translucent (default) or additive glow.</summary>
    public RenderQueue BlendQueue { get; set; } = RenderQueue.Transparent;

    public override RenderQueue Queue => BlendQueue;

    /// <summary>Most points kept; changing it clears the trail.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A trail keeps at least one point.");
            if (value == _capacity) return;
            _capacity = value;
            _points = [];
            Clear();
        }
    }

    /// <summary>Recorded points (the live head at the object not included).</summary>
    public int PositionCount => _count;

    /// <summary>Recorded point <paramref name="index"/>, oldest first.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{this}: {_count} point(s).");
        return _points[(_first + index) % _capacity];
    }

    /// <summary>Forgets every point, so the trail starts afresh from where the object is next.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        _hasHead = false;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EnsureBuffers(); // sized once, as the trail is made
    }

    protected internal override void LateUpdate()
    {
        _clock += World.Time.DeltaTime;
        float life = Time;
        while (_count > 0 && _clock - _born[_first] >= life)
        {
            _first = (_first + 1) % _capacity;
            _count--;
        }
        if (!Emitting)
        {
            _hasHead = false;
            return;
        }

        EnsureBuffers();
        Vector3 p = Transform.Position;
        _head = p;
        _hasHead = true;
        if (_count > 0)
        {
            Vector3 last = _points[(_first + _count - 1) % _capacity];
            float min = MinVertexDistance;
            if (Vector3.DistanceSquared(p, last) < min * min) return;
        }
        if (life <= 0) return;
        if (_count == _capacity)
        {
            _first = (_first + 1) % _capacity;
            _count--;
        }
        int slot = (_first + _count) % _capacity;
        _points[slot] = p;
        _born[slot] = _clock;
        _count++;
    }

    public override void Draw(IGraphics graphics)
    {
        if (_count == 0) return;
        EnsureBuffers();
        float life = Time;
        if (life <= 0) return;
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            int slot = (_first + i) % _capacity;
            Put(ref n, _points[slot], (_clock - _born[slot]) / life);
        }
        // The head follows the object between recorded points, so the ribbon never lags behind it.
        if (_hasHead && Vector3.DistanceSquared(_head, _drawPoints[n - 1]) > 1e-8f) Put(ref n, _head, 0f);
        if (n < 2) return;
        graphics.DrawRibbon(_drawPoints.AsSpan(0, n), _drawWidths.AsSpan(0, n), _drawColors.AsSpan(0, n));
    }

    private void Put(ref int n, Vector3 point, float age01)
    {
        float u = MathUtil.Clamp01(age01);
        _drawPoints[n] = point;
        _drawWidths[n] = StartWidth + (EndWidth - StartWidth) * u;
        _drawColors[n] = Color.Lerp(StartColor, EndColor, u);
        n++;
    }

    private void EnsureBuffers()
    {
        if (_points.Length == _capacity) return;
        _points = new Vector3[_capacity];
        _born = new float[_capacity];
        _drawPoints = new Vector3[_capacity + 1];
        _drawWidths = new float[_capacity + 1];
        _drawColors = new Color[_capacity + 1];
        _first = 0;
        _count = 0;
    }
}
