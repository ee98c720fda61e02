namespace Rappel.Platform.Audio.Synthesis;

/// <summary>
/// One synthesiser voice: an oscillator (plus an optional second one at a frequency ratio, plus noise), an
/// amplitude envelope, a pitch drop at the attack, vibrato, a filter whose cutoff can follow the envelope or the
/// pitch, and soft saturation. Drums are instruments too: a kick is a sine with a deep pitch drop, a hat is noise
/// through a high-pass.
/// </summary>
public sealed record Instrument
{
    private const int ControlFrames = 16;
    private const float SemitoneLog = 0.05776227f; // ln 2 / 12

    public Waveform Wave { get; init; } = Waveform.Sine;

    public float PulseWidth { get; init; } = 0.5f;

    public Waveform? Layer { get; init; }

    /// <summary>The second oscillator runs at the note's frequency times this (1.006 detunes, 0.5 is a sub-octave).</summary>
    public float LayerRatio { get; init; } = 1f;

    public float LayerMix { get; init; } = 0.5f;

    public float NoiseMix { get; init; }

    public Envelope Envelope { get; init; } = new(0.005f, 0.2f, 0.6f, 0.1f);

    /// <summary>Semitones above the note at the attack, falling away with <see cref="PitchDropTime"/>.</summary>
    public float PitchDrop { get; init; }

    public float PitchDropTime { get; init; } = 0.03f;

    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5.5f;

    public FilterKind Filter { get; init; }

    public float Cutoff { get; init; } = 8000f;

    public float Resonance { get; init; } = 0.7f;

    /// <summary>The cutoff opens by this multiple of itself at the envelope's peak.</summary>
    public float CutoffEnvelope { get; init; }

    /// <summary>When set, <see cref="Cutoff"/> is a multiple of the note's frequency instead of hertz.</summary>
    public bool CutoffFollowsPitch { get; init; }

    public float Drive { get; init; }

    public float Gain { get; init; } = 1f;

    /// <summary>Frames a note held for <paramref name="gate"/> seconds occupies, release included.</summary>
    public static int Frames(float seconds) => (int)MathF.Ceiling(seconds * AudioClip.SampleRate);

    public int FramesFor(float gate) => Frames(Envelope.Hold(gate) + Envelope.Release);

    /// <summary>
    /// Adds one note to <paramref name="output"/> (mono): held <paramref name="gate"/> seconds (a percussive
    /// envelope rings through its decay), then released. With <paramref name="endFrequency"/> the pitch glides
    /// there over the gate.
    /// </summary>
    public void Play(Span<float> output, float frequency, float gate, float velocity = 1f, float endFrequency = 0f, uint seed = 1)
    {
        var glideTime = gate;
        gate = Envelope.Hold(gate);
        var frames = Math.Min(output.Length, FramesFor(gate));
        var main = new Oscillator(Wave, PulseWidth, seed);
        var layer = new Oscillator(Layer ?? Waveform.Sine, PulseWidth, seed * 7 + 3);
        var noise = new NoiseSource(seed * 31 + 17);
        var filter = new StateVariableFilter(Filter);
        var glide = endFrequency > 0f && glideTime > 0f ? MathF.Log(endFrequency / frequency) / glideTime : 0f;
        var drive = Drive > 0f ? 1f / MathF.Tanh(1f + Drive) : 0f;
        var dt = 1f / AudioClip.SampleRate;
        var f = frequency;
        for (var i = 0; i < frames; i++)
        {
            var t = i * dt;
            var env = Envelope.Level(t, gate);
            // Pitch and cutoff move slowly next to the waveform, so they are worked out every few frames.
            if (i % ControlFrames == 0)
            {
                f = Frequency(frequency, glide, glideTime, t);
                if (Filter != FilterKind.None)
                    filter.Tune((CutoffFollowsPitch ? Cutoff * f : Cutoff) * (1f + CutoffEnvelope * env), Resonance);
            }
            var x = main.Next(f);
            if (Layer != null)
                x = x * (1f - LayerMix) + layer.Next(f * LayerRatio) * LayerMix;
            if (NoiseMix > 0f)
                x = x * (1f - NoiseMix) + noise.Next() * NoiseMix;
            if (Filter != FilterKind.None)
                x = filter.Process(x);
            if (drive > 0f)
                x = MathF.Tanh(x * (1f + Drive)) * drive;
            output[i] += x * env * velocity * Gain;
        }
    }

    private float Frequency(float frequency, float glide, float glideTime, float t)
    {
        var semitones = 0f;
        if (PitchDrop != 0f)
            semitones += PitchDrop * MathF.Exp(-t / PitchDropTime);
        if (VibratoDepth > 0f)
            semitones += VibratoDepth * MathF.Sin(2f * MathF.PI * VibratoRate * t) * MathF.Min(1f, t * 3f);
        return frequency * MathF.Exp(glide * MathF.Min(t, glideTime) + semitones * SemitoneLog);
    }
}
