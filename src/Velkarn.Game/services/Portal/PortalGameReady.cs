using System.Collections;
using Velkarn.Engine.Core;

namespace Velkarn.Services.Portal;

/// <summary>Tells the web portal once per run, a frame after it first becomes active, that the game is ready.</summary>
public sealed class PortalGameReady : Component
{
    private static bool _isCalled;

    public static bool IsCalled => _isCalled;

    protected override void Start()
    {
        if (_isCalled) return;
        StartRoutine(MarkReady());
    }

    private static IEnumerator MarkReady()
    {
        yield return null;
        _isCalled = true;
    }
}
