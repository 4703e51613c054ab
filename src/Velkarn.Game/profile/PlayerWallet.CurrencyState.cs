using Velkarn.Profile.SaveLoad;

namespace Velkarn.Profile;

public sealed partial class PlayerWallet
{
    /// <summary>
    /// The saved record "CurrencyState": the balance of the currency with value i at index i of
    /// <see cref="Values"/>. The array has room for 16 currencies; the unused slots stay 0.
    /// </summary>
    public sealed class CurrencyState : ISavable
    {
        /// <summary>Length of <see cref="Values"/>.</summary>
        public const int VALUES_COUNT = 16;

        public float[] Values { get; set; } = new float[VALUES_COUNT];

        public bool IsSaved { get; set; }
    }
}
