using Rappel.Platform.Core;

namespace Rappel.Platform.Audio;

/// <summary>
/// A named piece of sound: 32-bit float PCM at <see cref="SampleRate"/>, mono or interleaved stereo.
/// A clip may be rendered lazily: its length is known at once, its samples on first use or after
/// <see cref="BeginRender"/> finishes on a worker thread. A render that fails logs and yields silence.
/// A long clip kept in an <see cref="AudioCache"/> is played from its file instead of from memory.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    /// <summary>Clips of at least this many samples (about six seconds of stereo) are played from the audio cache.</summary>
    public const int StreamedSamples = 1 << 18;

    private readonly object _gate = new();
    // Guards only _pending: _gate is held for a whole render, which an ask to start one must not wait for.
    private readonly object _starting = new();
    private Func<float[]>? _render;
    private AudioCache? _cache;
    private volatile float[]? _samples;
    private volatile SampleFile? _file;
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

    /// <summary>Ready to play: the samples are in memory or the clip's file is open.</summary>
    public bool IsRendered => _samples != null || _file != null;

    /// <summary>Played from the audio cache's file rather than from memory.</summary>
    public bool IsStreamed => _file != null;

    /// <summary>
    /// The interleaved samples, rendering them on this thread first if needed; a streamed clip reads its whole
    /// file into a new array (the mixer reads it a block at a time instead, through <see cref="Read"/>).
    /// </summary>
    public float[] Samples
    {
        get
        {
            Load();
            if (_samples is { } ready)
                return ready;
            var all = new float[FrameCount * Channels];
            _file!.Read(0, all);
            return all;
        }
    }

    /// <summary>Starts rendering on the thread pool (once); the audio thread asks this instead of waiting.</summary>
    public Task BeginRender()
    {
        if (IsRendered)
            return Task.CompletedTask;
        lock (_starting)
            return _pending ??= Task.Run(Load);
    }

    /// <summary>
    /// Renders through <paramref name="cache"/>: read from it when it holds the clip, else synthesised and kept there.
    /// A clip of <see cref="StreamedSamples"/> or more then plays from the cached file.
    /// </summary>
    public void CacheIn(AudioCache cache)
    {
        lock (_gate)
            if (!IsRendered && _render != null)
                _cache = cache;
    }

    /// <summary>
    /// <paramref name="frames"/> interleaved frames from <paramref name="frame"/> on, of a rendered clip: a slice of
    /// its samples, or for a streamed clip read into <paramref name="buffer"/>. The clip must hold that many frames.
    /// </summary>
    internal ReadOnlySpan<float> Read(long frame, int frames, Span<float> buffer)
    {
        var count = frames * Channels;
        if (_samples is { } samples)
            return samples.AsSpan((int)(frame * Channels), count);
        var into = buffer[..count];
        _file!.Read(frame * Channels, into);
        return into;
    }

    public override string ToString() => Name;

    private void Load()
    {
        if (IsRendered)
            return;
        lock (_gate)
        {
            if (IsRendered)
                return;
            var expected = FrameCount * Channels;
            if (_cache is not { } cache)
                _samples = Synthesise(expected);
            else if (expected < StreamedSamples)
                _samples = cache.Read(Name, expected) ?? cache.Write(Name, Synthesise(expected));
            else if (cache.Open(Name, expected) is { } file)
                _file = file;
            else
            {
                var samples = cache.Write(Name, Synthesise(expected));
                // Kept in memory when the cache cannot hold it.
                if (cache.Open(Name, expected) is { } written)
                    _file = written;
                else
                    _samples = samples;
            }
            _render = null;
            _cache = null;
        }
    }

    private float[] Synthesise(int expected)
    {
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
        if (samples.Length != expected)
        {
            Log.Warning($"Audio clip '{Name}' rendered {samples.Length} samples instead of {expected}; fitted to its length.");
            Array.Resize(ref samples, expected);
        }
        return samples;
    }
}
