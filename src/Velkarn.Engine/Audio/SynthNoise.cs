namespace Velkarn.Engine.Audio;

/// <summary>
/// The synth's own small random source (xorshift): a seed gives the same noise on every runtime, and
/// making sounds never draws from (and so never shifts) the game's random source.
/// </summary>
internal struct SynthNoise
{
    private const int PinkRows = 8;
    private uint _state;
    private int _counter;
    private float _pinkSum;
    private PinkRowValues _rows;

    public SynthNoise(int seed)
    {
        // Zero is the one state xorshift never leaves; mix the seed so neighbouring seeds differ at once.
        _state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (_state == 0) _state = 1;
        _counter = 0;
        _pinkSum = 0;
        _rows = default;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextWhite()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>
    /// Pink-ish noise in about [-1, 1]: a sum of held random values where row k changes every 2^k
    /// samples, plus a little white on top for the highs.
    /// </summary>
    public float NextPink()
    {
        _counter++;
        // The lowest set bit of the counter says which row changes on this sample: each once per 2^k.
        int row = System.Numerics.BitOperations.TrailingZeroCount(_counter);
        if (row < PinkRows)
        {
            float fresh = NextWhite();
            _pinkSum += fresh - _rows[row];
            _rows[row] = fresh;
        }
        // The sum spreads like a bell curve: scaled to about the loudness of white noise, then its rare
        // peaks are bent back under full scale.
        return Synth.LimitSample((_pinkSum + NextWhite()) / (PinkRows + 1) * 2.2f);
    }

    [System.Runtime.CompilerServices.InlineArray(PinkRows)]
    private struct PinkRowValues
    {
        private float _first;
    }
}
