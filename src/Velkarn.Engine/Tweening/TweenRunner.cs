namespace Velkarn.Engine.Tweening;

/// <summary>Advances the tweens of a world once per frame.</summary>
public sealed class TweenRunner
{
    internal void Tick(float deltaTime, float unscaledDeltaTime) { }
}
