using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;

namespace Velkarn.UI.Match.Viewer;

/// <summary>
/// Where a watched match is seen from: following one fighter the way the match camera follows the player
/// (same pitch, height and lead), or free over the arena, moved by keys or by dragging and zoomed by the wheel.
/// It is placed once per shown frame with the viewer's own time, so it moves while the match is paused.
/// </summary>
public sealed class ViewerCamera
{
    public const float MIN_ZOOM = 0.55f;
    public const float MAX_ZOOM = 1.8f;

    /// <summary>World units a free camera moves per second at the normal zoom.</summary>
    public const float PAN_SPEED = 12f;

    private Vector3 _position;
    private bool _placed;

    public float AngleOfAttack { get; init; } = 60f;
    public float Distance { get; init; } = 13f;
    public Vector3 TargetOffset { get; init; } = new(0, 0, 2.6f);

    /// <summary>The same smoothing as the match camera: a lag closes by its share frame time / inertia.</summary>
    public float Inertia { get; init; } = 0.2f;

    /// <summary>The fighter followed; null with the free camera.</summary>
    public Character? Target { get; private set; }

    /// <summary>The ground point a free camera looks at (also kept up to date while following, so freeing the camera keeps the view).</summary>
    public Vector3 FocusPoint { get; private set; }

    /// <summary>Height factor: below 1 closer, above 1 farther.</summary>
    public float Zoom { get; private set; } = 1f;

    public bool IsFree => Target == null;

    /// <summary>The camera matching the match's own follow camera.</summary>
    public static ViewerCamera Like(CharacterCamera follow)
    {
        ArgumentNullException.ThrowIfNull(follow);
        return new ViewerCamera { AngleOfAttack = follow.AngleOfAttack, Distance = follow.Distance, TargetOffset = follow.TargetOffset, Inertia = follow.Inertia };
    }

    public void Follow(Character character) => Target = character ?? throw new ArgumentNullException(nameof(character));

    /// <summary>Frees the camera where it looks now.</summary>
    public void Free() => Target = null;

    public void ZoomBy(float wheel) => Zoom = Math.Clamp(Zoom * MathF.Pow(0.9f, wheel), MIN_ZOOM, MAX_ZOOM);

    /// <summary>Moves a free camera's focus by <paramref name="delta"/> world units (on the ground); frees a following one first.</summary>
    public void Pan(Vector3 delta)
    {
        Free();
        FocusPoint += delta with { Y = 0 };
    }

    /// <summary>
    /// The match camera leads its fighter towards the far half, where the player's opponents are; a watched
    /// fighter may stand on either half, so the lead points from where it stands towards the middle, and is
    /// smaller the nearer the middle it is.
    /// </summary>
    public Vector3 LeadOf(Vector3 position) => TargetOffset * Math.Clamp(-position.Z / LEAD_DEPTH, -1f, 1f);

    /// <summary>How far from the middle (world units along the arena's length) a fighter gets the whole lead.</summary>
    public const float LEAD_DEPTH = 6f;

    /// <summary>Snaps to the wanted place at the next <see cref="Place"/> (a new run of the match, a jump).</summary>
    public void Cut() => _placed = false;

    /// <summary>Puts <paramref name="camera"/> where it should be after <paramref name="seconds"/> of the viewer's time.</summary>
    public void Place(Transform camera, float seconds)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (Target is { } target)
        {
            if (!target.GameObject.IsLive) Target = null;
            else FocusPoint = target.Transform.Position + LeadOf(target.Transform.Position);
        }
        Vector3 desired = CharacterCamera.DesiredPosition(FocusPoint, Vector3.Zero, Distance * Zoom, AngleOfAttack);
        if (!_placed || Inertia <= 0)
        {
            _position = desired;
            _placed = true;
        }
        else
        {
            float t = MathF.Max(Vector3.Distance(_position, desired), 1f) / Inertia * seconds;
            _position = Vector3.Lerp(_position, desired, Math.Clamp(t, 0f, 1f));
        }
        camera.Position = _position;
        camera.Rotation = MathUtil.Euler(AngleOfAttack, 0, 0);
    }
}
