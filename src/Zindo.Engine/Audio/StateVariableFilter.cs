namespace Zindo.Engine.Audio;

/// <summary>A trapezoidal state-variable filter: stable while its cutoff moves every sample.</summary>
internal struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;

    public float Process(float input, FilterKind kind, float cutoffHz, float q, float sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        float k = 1f / MathF.Max(0.05f, q);
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = input - _ic2;
        float v1 = a1 * _ic1 + a2 * v3;
        float v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.BandPass => v1,
            FilterKind.HighPass => input - k * v1 - v2,
            _ => input,
        };
    }
}
