namespace Rappel.Platform.Audio.Synthesis;

/// <summary>A resonant two-pole filter (trapezoidal state-variable form) that stays stable while its cutoff moves.</summary>
public struct StateVariableFilter(FilterKind kind)
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;

    /// <summary><paramref name="q"/> is about 0.7 for a plain slope, higher for a resonant peak.</summary>
    public void Tune(float cutoff, float q)
    {
        var fc = Math.Clamp(cutoff, 10f, AudioClip.SampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / AudioClip.SampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.HighPass => x - _k * v1 - v2,
            FilterKind.BandPass => v1,
            _ => x,
        };
    }
}
