namespace Velkarn.Engine.Physics;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>One callback to deliver after a step.</summary>
internal readonly record struct ContactEvent(ContactPhase Phase, ColliderPair Pair, ContactTouch Touch);
