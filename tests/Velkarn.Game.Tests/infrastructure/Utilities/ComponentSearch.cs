using Velkarn.Engine.Core;

namespace Velkarn.Game.Tests.Infrastructure.Utilities;

internal static class ComponentSearch
{
    /// <summary>The component of the first object named <paramref name="name"/> under <paramref name="root"/> (inactive ones too).</summary>
    public static T FindChild<T>(this Component root, string name) where T : class
    {
        foreach (T candidate in root.GameObject.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (candidate is Component c && c.GameObject.Name == name) return candidate;
        }

        throw new InvalidOperationException($"No {typeof(T).Name} named '{name}' under '{root.GameObject.Name}'.");
    }
}
