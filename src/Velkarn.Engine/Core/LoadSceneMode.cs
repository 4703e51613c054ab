namespace Velkarn.Engine.Core;

/// <summary>Single replaces every open scene (survivors excepted); additive adds to them.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
