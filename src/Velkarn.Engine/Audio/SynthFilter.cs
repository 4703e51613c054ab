namespace Velkarn.Engine.Audio;

/// <summary>
/// Two-pole state-variable filter in the trapezoidal form: stable at every cutoff, cheap to retune
/// while a note plays (the filter sweeps of plucks and basses move it every few samples).
/// After <see cref="Run"/> the low-, high- and band-pass outputs of that sample are read from the fields.
/// </summary>
internal struct SynthFilter
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;

    public float Low;
    public float High;
    public float Band;

    public void Tune(float cutoffHz, float q, int sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(q, 0.3f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Run(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}
