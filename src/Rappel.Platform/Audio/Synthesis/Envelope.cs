namespace Rappel.Platform.Audio.Synthesis;

/// <summary>
/// Attack (linear rise), decay (exponential fall to the sustain level), sustain while the note is held,
/// release (a fall to silence that reaches exactly zero, so notes never end in a click). Times in seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: instant attack, then a fall over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay, float release = 0.02f) => new(0.002f, decay, 0f, release);

    /// <summary>How long a note is really held: a percussive shape (no sustain) rings through its decay however short the press.</summary>
    public float Hold(float gate) => Sustain > 0f ? gate : MathF.Max(gate, Attack + Decay);

    public float Level(float time, float gate)
    {
        if (time < 0f)
            return 0f;
        if (time < gate)
            return Held(time);
        var u = Release <= 0f ? 1f : (time - gate) / Release;
        return u >= 1f ? 0f : Held(gate) * (1f - u) * MathF.Exp(-3f * u);
    }

    private float Held(float time)
    {
        if (time < Attack)
            return time / Attack;
        var since = time - Attack;
        // Past three decay times the fall has settled (within 0.001%); skip the exponential.
        return Decay <= 0f || since > 3f * Decay ? Sustain : Sustain + (1f - Sustain) * MathF.Exp(-4f * since / Decay);
    }
}
