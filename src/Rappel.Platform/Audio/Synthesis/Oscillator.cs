namespace Rappel.Platform.Audio.Synthesis;

/// <summary>A phase-accumulating oscillator; saw and square are band-limited (polyBLEP) so high notes stay clean.</summary>
public struct Oscillator(Waveform wave, float pulseWidth = 0.5f, uint seed = 1)
{
    private double _phase;
    private NoiseSource _noise = new(seed);

    public float Next(float frequency)
    {
        var dt = Math.Clamp(frequency / AudioClip.SampleRate, 0f, 0.5f);
        var t = (float)_phase;
        _phase += dt;
        if (_phase >= 1.0)
            _phase -= 1.0;
        return wave switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * t),
            Waveform.Triangle => 4f * MathF.Abs(t - 0.5f) - 1f,
            Waveform.Saw => 2f * t - 1f - Blep(t, dt),
            Waveform.Square => (t < pulseWidth ? 1f : -1f) + Blep(t, dt) - Blep(SinceFall(t), dt),
            _ => _noise.Next(),
        };
    }

    // Kept below 1 so that rounding never moves a sample just before the falling edge to just after it.
    private readonly float SinceFall(float t) => t >= pulseWidth ? t - pulseWidth : MathF.Min(t - pulseWidth + 1f, 0.99999994f);

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f)
            return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
