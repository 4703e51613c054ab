namespace Velkarn.Profile.Configs;

/// <summary>A configuration with a stable identity that saved records refer to.</summary>
public abstract class UniqueConfigAsset
{
    /// <summary>The identity; see <see cref="Configs.Guid"/>.</summary>
    public Guid Guid { get; init; }
}
