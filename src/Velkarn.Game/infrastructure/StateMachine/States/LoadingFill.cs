using System.Collections;
using Velkarn.Engine.Core;

namespace Velkarn.Infrastructure.StateMachine.States;

/// <summary>
/// The loading bar of the match and menu loads: it shows 0 on the first frame, grows with play time
/// and shows 1 after one second, however fast the scene load that follows turns out to be.
/// </summary>
internal static class LoadingFill
{
    public static IEnumerator OneSecond(EngineWorld world, LoadingScreenView screen)
    {
        screen.SetProgress(0);
        float t = 0;
        yield return null;
        while (true)
        {
            t += world.Time.DeltaTime;
            if (t >= 1f) break;
            screen.SetProgress(t);
            yield return null;
        }
        screen.SetProgress(1f);
    }
}
