namespace Rappel.Platform.Audio.Synthesis;

/// <summary>
/// A looping piece of music: sections played in order, each track following its pattern for the section.
/// It renders to a stereo clip whose end flows straight into its start (tails fold back onto the top).
/// </summary>
public sealed record Song(string Name, float Bpm, IReadOnlyList<string> Sections, IReadOnlyList<Track> Tracks)
{
    private const float TailSeconds = 3f;

    /// <summary>Eighth notes unless told otherwise.</summary>
    public int StepsPerBeat { get; init; } = 2;

    /// <summary>Delay of every second step, as a share of a step (0.1 … 0.3 gives a shuffle).</summary>
    public float Swing { get; init; }

    public float EchoSteps { get; init; } = 3f;

    public float EchoFeedback { get; init; } = 0.35f;

    public float EchoMix { get; init; } = 0.3f;

    public float Peak { get; init; } = 0.89f;

    /// <summary>The loudest average (RMS) level the song is brought to, so that busy songs do not outshout sparse ones.</summary>
    public float Loudness { get; init; } = 1f;

    public double StepFrames => AudioClip.SampleRate * 60.0 / Bpm / StepsPerBeat;

    public int Steps => Compile().Sum(s => s.Length);

    public int LoopFrames => (int)Math.Round(Steps * StepFrames);

    public float Length => LoopFrames / (float)AudioClip.SampleRate;

    /// <summary>A clip that renders on first use (or when the mixer asks for it on a worker thread).</summary>
    public AudioClip ToClip() => new(Name, 2, LoopFrames, Render);

    public float[] Render()
    {
        // Songs render one at a time, each on a few cores, so their buffers (~40 MB a song) never add up.
        lock (OneAtATime)
            return RenderAlone();
    }

    private static readonly object OneAtATime = new();

    // Parts rendered at once: each is a song-long buffer.
    private const int PartsAtOnce = 4;

    private float[] RenderAlone()
    {
        var sections = Compile();
        var loopFrames = LoopFrames;
        var mix = new SampleBuffer(loopFrames + Instrument.Frames(TailSeconds), 2);
        var echoSend = new float[mix.Frames];
        var lengths = sections.Select(s => s.Length).ToList();
        // Parts are independent until they are mixed: a few render in parallel into reused buffers, then are
        // mixed in track order, so the sum is the same on every run.
        var parts = new float[Math.Min(PartsAtOnce, Tracks.Count)][];
        for (var first = 0; first < Tracks.Count; first += parts.Length)
        {
            var count = Math.Min(parts.Length, Tracks.Count - first);
            Parallel.For(0, count, i =>
            {
                var t = first + i;
                if (parts[i] == null)
                    parts[i] = new float[mix.Frames];
                else
                    Array.Clear(parts[i]);
                RenderPart(Tracks[t], sections.Select(s => s.Patterns[t]).ToList(), lengths, parts[i]);
            });
            for (var i = 0; i < count; i++)
            {
                var track = Tracks[first + i];
                mix.Add(0, parts[i], track.Gain, track.Pan);
                if (track.Echo > 0f)
                    for (var n = 0; n < parts[i].Length; n++)
                        echoSend[n] += parts[i][n] * track.Echo * track.Gain;
            }
        }
        mix.AddEcho(echoSend, (int)(EchoSteps * StepFrames), EchoFeedback, EchoMix);
        mix.FoldTail(loopFrames);
        mix.Normalize(Peak, Loudness);
        return mix.Data;
    }

    private void RenderPart(Track track, List<Pattern?> patterns, List<int> lengths, float[] part)
    {
        var stepSeconds = (float)(StepFrames / AudioClip.SampleRate);
        var start = 0;
        uint seed = 1;
        for (var s = 0; s < patterns.Count; s++)
        {
            if (patterns[s] is { Length: > 0 } pattern)
                for (var offset = 0; offset < lengths[s]; offset += pattern.Length)
                    foreach (var note in pattern.Notes)
                    {
                        var step = start + offset + note.Step;
                        if (offset + note.Step >= lengths[s])
                            continue;
                        var at = (int)Math.Round((step + (step % 2 == 1 ? Swing : 0f)) * StepFrames);
                        var gate = note.Length * stepSeconds * track.Gate;
                        var span = part.AsSpan(at, Math.Min(track.Instrument.FramesFor(gate), part.Length - at));
                        track.Instrument.Play(span, Pitch.Frequency(note.Midi + track.Transpose), gate, note.Velocity, seed: seed++);
                    }
            start += lengths[s];
        }
    }

    private List<(int Length, Pattern?[] Patterns)> Compile()
    {
        var result = new List<(int, Pattern?[])>();
        foreach (var section in Sections)
        {
            var patterns = Tracks
                .Select(t => t.Patterns.TryGetValue(section, out var text) || t.Patterns.TryGetValue(Track.AnySection, out text)
                    ? Pattern.Parse(text, t.HitNote)
                    : null)
                .ToArray();
            var length = patterns.Max(p => p?.Length ?? 0);
            if (length == 0)
                throw new FormatException($"Song '{Name}': section '{section}' has no steps.");
            result.Add((length, patterns));
        }
        return result;
    }
}
