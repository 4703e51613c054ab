using Velkarn.Engine.Core;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Arena;

/// <summary>The root of an arena: which mode and theme it was made for.</summary>
public sealed class Location : Component
{
    private const string CLONE_SUFFIX = "(Clone)";

    public GameModeType GameModeType { get; set; }
    public GameModeTheme Theme { get; set; }

    /// <summary>
    /// The name of the arena now in the scene, without the copy suffix, as analytics report it;
    /// empty when no arena is loaded.
    /// </summary>
    public static string CurrentArenaName(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Location? location = world.FindObjectOfType<Location>();
        return location == null ? string.Empty : location.Name.Replace(CLONE_SUFFIX, string.Empty, StringComparison.Ordinal);
    }
}
