namespace Zindo.Engine.Audio;

/// <summary>A trapezoidal state-variable filter: stable while its cutoff moves.</summary>
internal struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    /// <summary>Sets the cutoff and resonance; cheap enough to call every few samples, not every one.</summary>
    public void Tune(float cutoffHz, float q, float sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float input, FilterKind kind)
    {
        float v3 = input - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.BandPass => v1,
            FilterKind.HighPass => input - _k * v1 - v2,
            _ => input,
        };
    }
}
