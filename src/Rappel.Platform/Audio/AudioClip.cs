using Rappel.Platform.Core;

namespace Rappel.Platform.Audio;

/// <summary>
/// A named piece of sound: 32-bit float PCM at <see cref="SampleRate"/>, mono or interleaved stereo.
/// A clip may be rendered lazily: its length is known at once, its samples on first use or after
/// <see cref="BeginRender"/> finishes on a worker thread. A render that fails logs and yields silence.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly object _gate = new();
    private Func<float[]>? _render;
    private volatile float[]? _samples;
    private Task? _pending;

    public AudioClip(string name, int channels, float[] samples)
        : this(name, channels, samples.Length / Math.Max(1, channels), null) => _samples = samples;

    public AudioClip(string name, int channels, int frameCount, Func<float[]>? render)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        Name = name;
        Channels = channels;
        FrameCount = Math.Max(0, frameCount);
        _render = render;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public bool IsRendered => _samples != null;

    /// <summary>The interleaved samples, rendering them on this thread first if needed.</summary>
    public float[] Samples
    {
        get
        {
            if (_samples is { } ready)
                return ready;
            lock (_gate)
                return _samples ??= RenderNow();
        }
    }

    /// <summary>Starts rendering on the thread pool (once); the audio thread asks this instead of waiting.</summary>
    public Task BeginRender()
    {
        if (_samples != null)
            return Task.CompletedTask;
        lock (_gate)
            return _pending ??= Task.Run(() => _ = Samples);
    }

    /// <summary>Renders through <paramref name="cache"/>: read from it when it holds the clip, else synthesised and kept there.</summary>
    public void CacheIn(AudioCache cache)
    {
        lock (_gate)
        {
            if (_samples != null || _render is not { } render)
                return;
            var length = FrameCount * Channels;
            _render = () => cache.Read(Name, length) ?? cache.Write(Name, render());
        }
    }

    public override string ToString() => Name;

    private float[] RenderNow()
    {
        var expected = FrameCount * Channels;
        float[] samples;
        try
        {
            samples = _render?.Invoke() ?? new float[expected];
        }
        catch (Exception e)
        {
            Log.Error($"Audio clip '{Name}' failed to render, playing silence: {e.Message}");
            samples = new float[expected];
        }
        _render = null;
        if (samples.Length != expected)
        {
            Log.Warning($"Audio clip '{Name}' rendered {samples.Length} samples instead of {expected}; fitted to its length.");
            Array.Resize(ref samples, expected);
        }
        return samples;
    }
}
