namespace Rappel.Platform.Audio.Synthesis;

/// <summary>A mono or interleaved-stereo float buffer that sounds are mixed into before they become a clip.</summary>
public sealed class SampleBuffer
{
    public SampleBuffer(int frames, int channels)
    {
        Channels = channels is 1 or 2 ? channels : throw new ArgumentOutOfRangeException(nameof(channels));
        Data = new float[Math.Max(0, frames) * channels];
    }

    public int Channels { get; }

    public float[] Data { get; private set; }

    public int Frames => Data.Length / Channels;

    /// <summary>Adds mono samples from frame <paramref name="start"/> on; <paramref name="pan"/> −1 (left) … 1 (right) with equal power.</summary>
    public void Add(int start, ReadOnlySpan<float> mono, float gain = 1f, float pan = 0f)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        var (left, right) = (MathF.Cos(angle) * MathF.Sqrt(2f) * gain, MathF.Sin(angle) * MathF.Sqrt(2f) * gain);
        var count = Math.Min(mono.Length, Frames - start);
        for (var i = Math.Max(0, -start); i < count; i++)
        {
            if (Channels == 1)
            {
                Data[start + i] += mono[i] * gain;
                continue;
            }
            var at = 2 * (start + i);
            Data[at] += mono[i] * left;
            Data[at + 1] += mono[i] * right;
        }
    }

    /// <summary>Adds one note of <paramref name="instrument"/> at <paramref name="seconds"/>.</summary>
    public void Play(Instrument instrument, float seconds, string note, float gate, float velocity = 1f, float pan = 0f) =>
        Play(instrument, seconds, Pitch.Frequency(note), gate, velocity, pan);

    public void Play(Instrument instrument, float seconds, float frequency, float gate, float velocity = 1f, float pan = 0f, float endFrequency = 0f, uint seed = 1)
    {
        var start = Instrument.Frames(seconds);
        var note = new float[Math.Max(0, Math.Min(instrument.FramesFor(gate), Frames - start))];
        instrument.Play(note, frequency, gate, velocity, endFrequency, seed);
        Add(start, note, 1f, pan);
    }

    /// <summary>
    /// Ping-pong echo of <paramref name="send"/> (mono) added to this stereo buffer: the first repeat on the left,
    /// the next on the right, each darker and quieter by <paramref name="feedback"/>.
    /// </summary>
    public void AddEcho(ReadOnlySpan<float> send, int delayFrames, float feedback, float mix)
    {
        if (Channels != 2 || delayFrames <= 0)
            return;
        // Each side hears the other one delay back: rings of one delay hold all that is still to come.
        var left = new float[delayFrames];
        var right = new float[delayFrames];
        float dampLeft = 0f, dampRight = 0f;
        for (var n = delayFrames; n < Frames; n++)
        {
            var k = n % delayFrames;
            var input = n - delayFrames < send.Length ? send[n - delayFrames] : 0f;
            dampLeft += 0.45f * (right[k] - dampLeft);
            dampRight += 0.45f * (left[k] - dampRight);
            left[k] = input + feedback * dampLeft;
            right[k] = feedback * dampRight;
            Data[2 * n] += left[k] * mix;
            Data[2 * n + 1] += right[k] * mix;
        }
    }

    /// <summary>
    /// Makes the first <paramref name="loopFrames"/> a seamless loop: whatever rings past the end (releases,
    /// echoes) is added back onto the start, as it would sound when the loop comes round again.
    /// </summary>
    public void FoldTail(int loopFrames)
    {
        if (loopFrames <= 0 || loopFrames >= Frames)
            return;
        var loop = loopFrames * Channels;
        for (var i = loop; i < Data.Length; i++)
            Data[i % loop] += Data[i];
        Data = Data[..loop];
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Data)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public float Rms()
    {
        var sum = 0.0;
        foreach (var s in Data)
            sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, Data.Length));
    }

    /// <summary>Scales the buffer so that its loudest sample sits at <paramref name="peak"/>.</summary>
    public void Normalize(float peak) => Scale(peak / Peak());

    /// <summary>
    /// Brings the buffer to <paramref name="peak"/> unless that would make it louder on average than
    /// <paramref name="rms"/>: a dense sound stops there, so effects sound about equally loud.
    /// </summary>
    public void Normalize(float peak, float rms) => Scale(MathF.Min(peak / Peak(), rms / Rms()));

    private void Scale(float scale)
    {
        if (!float.IsFinite(scale))
            return;
        for (var i = 0; i < Data.Length; i++)
            Data[i] *= scale;
    }

    public AudioClip ToClip(string name) => new(name, Channels, Data);
}
