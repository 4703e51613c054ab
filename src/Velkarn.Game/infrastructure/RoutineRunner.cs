using Velkarn.Engine.Core;

namespace Velkarn.Infrastructure;

/// <summary>
/// The one persistent host of the states' routines. A second runner destroys itself at once, so
/// exactly one exists and routines started on it continue across scene loads.
/// </summary>
public sealed class RoutineRunner : Component
{
    public static RoutineRunner? Instance { get; private set; }

    protected override void Awake()
    {
        if (GameObject.IsAlive(Instance) && Instance != this && Instance!.World == World)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        Instance = this;
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
