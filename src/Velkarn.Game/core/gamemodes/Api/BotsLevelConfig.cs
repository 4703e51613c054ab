using Velkarn.Engine.Content;

namespace Velkarn.Scripts.Core.GameModes.Api;

/// <summary>
/// How bot levels spread around the player's: entry i of <see cref="Probabilities"/> is the chance
/// of the player's level + <see cref="MinLevelDifference"/> + i.
/// </summary>
public sealed class BotsLevelConfig
{
    private float[] _probabilities = [1f];
    private float[] _stored = [];

    public int MinLevelDifference { get; init; }

    /// <summary>
    /// The weights, normalised as they are set so that they sum to 1: an empty list becomes one
    /// entry of 0; where the running sum passes 1 the entry is cut by the excess (not below 0), so
    /// later entries become 0; a shortfall at the end goes to the last entry.
    /// </summary>
    public float[] Probabilities
    {
        get => _probabilities;
        init
        {
            _stored = value ?? [];
            _probabilities = Normalize(value);
        }
    }

    /// <summary>The normalisation of <see cref="Probabilities"/>, on a copy.</summary>
    public static float[] Normalize(float[]? values)
    {
        float[] result = values is { Length: > 0 } ? (float[])values.Clone() : [0f];
        float sum = 0f;
        for (int i = 0; i < result.Length; i++)
        {
            sum += result[i];
            if (sum > 1f)
            {
                float excess = sum - 1f;
                float reduced = MathF.Max(result[i] - excess, 0f);
                sum -= result[i] - reduced;
                result[i] = reduced;
            }
        }

        if (sum < 1f) result[^1] += 1f - sum;
        return result;
    }

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The values as written: normalising would hide a negative weight behind the shortfall fix.
        for (int i = 0; i < _stored.Length; i++)
        {
            if (context.Finite($"probabilities[{i}]", _stored[i])) context.NotNegative($"probabilities[{i}]", _stored[i]);
        }
    }
}
