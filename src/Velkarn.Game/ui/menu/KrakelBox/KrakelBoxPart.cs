using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;

namespace Velkarn.UI.Menu.KrakelBox;

/// <summary>One piece of the loot box: where it starts and the way it flies off when the box breaks.</summary>
public sealed class KrakelBoxPart
{
    public KrakelBoxPart(Transform transform)
    {
        Transform = transform ?? throw new ArgumentNullException(nameof(transform));
        StartPosition = transform.LocalPosition;
        StartRotation = transform.LocalRotation;
        Normal = StartPosition.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(StartPosition);
    }

    public Transform Transform { get; }

    /// <summary>Unit direction from the box's centre; zero for a part at the centre.</summary>
    public Vector3 Normal { get; }

    public Vector3 StartPosition { get; }

    public Quaternion StartRotation { get; }

    public void Reset()
    {
        Transform.GameObject.World.Tweens.Kill(Transform);
        Transform.LocalPosition = StartPosition;
        Transform.LocalRotation = StartRotation;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>The break: the part jumps out along its normal and shrinks away.</summary>
    public void FlyOff()
    {
        Transform.LocalJump(StartPosition + Normal * 5, 4.5f, 1, 0.5f).SetEase(Ease.OutSine).SetUnscaled();
        Transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack).SetUnscaled();
    }
}
