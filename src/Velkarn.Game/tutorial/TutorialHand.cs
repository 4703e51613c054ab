using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.Tutorial;

/// <summary>A hand hint that circles over a control, one turn per second.</summary>
public sealed class TutorialHand : Component
{
    /// <summary>Degrees per second: one turn a second.</summary>
    public const float TURN_SPEED = 360f;

    private float _angle;
    private Vector2 _initialPosition;

    /// <summary>Radius of the circle, canvas units.</summary>
    public float Radius { get; set; } = 40f;

    /// <summary>
    /// The control the hand circles over. When set, the centre of the circle follows that control's
    /// centre (the hand must then sit, anchored and pivoted at the middle, in a parent that is pivoted
    /// at its middle), so the hand stays over the stick however the controls are laid out or the window
    /// is sized. When not set, the hand circles around where the template placed it.
    /// </summary>
    public Func<RectTransform?>? Over { get; set; }

    /// <summary>The centre of the circle (anchored position).</summary>
    public Vector2 Centre => _initialPosition;

    public float Angle => _angle;

    protected override void Start()
    {
        if (Transform is not RectTransform rt) return;
        _initialPosition = rt.AnchoredPosition;
        FollowControl(rt);
    }

    protected override void Update()
    {
        if (Transform is not RectTransform rt) return;
        FollowControl(rt);
        _angle += TURN_SPEED * Time.DeltaTime;
        float radians = _angle * MathUtil.Deg2Rad;
        rt.AnchoredPosition = _initialPosition + Radius * new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    private void FollowControl(RectTransform rt)
    {
        if (Over?.Invoke() is not { } control || !control.GameObject.IsLive || rt.Parent is not RectTransform parent) return;
        if (parent.ScreenPointToLocal(control.ScreenRect.Center, out Vector2 local)) _initialPosition = local;
    }
}
