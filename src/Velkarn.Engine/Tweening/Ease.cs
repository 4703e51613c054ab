namespace Velkarn.Engine.Tweening;

/// <summary>
/// Shape of a tween's progress over time. "In" curves start slowly, "Out" curves end slowly,
/// "InOut" curves do both. Back curves overshoot, bounce curves rebound, the elastic curve rings.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    OutElastic,
}
