/*
 * Projects the target's position plus an offset through the camera in each late update and writes
 * it to the rect's anchors as screen fractions; when a check fails, the last anchors stay.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Match.Results;

/// <summary>Keeps an interface element's anchor on the screen point of a world position (name plates under podium fighters).</summary>
public sealed class WorldAnchoredRect : Component
{
    public Transform? Target { get; set; }
    public Camera? Camera { get; set; }
    public Vector3 WorldOffset { get; set; }

    protected override void LateUpdate()
    {
        if (Target is not { GameObject.IsLive: true } || Camera is not { IsLive: true }) return;
        Vector2? screen = Camera.WorldToScreenPoint(Target.Position + WorldOffset);
        float w = World.Graphics.Width, h = World.Graphics.Height;
        if (screen == null || w <= 0 || h <= 0) return;
        // Y is flipped: on an 800 by 600 screen, point (200, 150) gives (0.25, 0.75).
        var anchor = new Vector2(screen.Value.X / w, 1f - screen.Value.Y / h);
        var rt = (RectTransform)Transform;
        // Both anchors get the same value, so they meet in a point.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
    }
}
