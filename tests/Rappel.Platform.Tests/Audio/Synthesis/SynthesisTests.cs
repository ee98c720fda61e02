/*
 * Tests the synthesiser from its parts up to whole songs: envelope, oscillator, filter,
 * instrument, sample buffer and Song, which renders tracks of patterns into a looping stereo clip.
 * Most tests render a short signal and measure its level or count its events instead of comparing
 * it with stored samples. Rms serves as the common loudness measure.
 */
using Rappel.Platform.Audio;
using Rappel.Platform.Audio.Synthesis;

namespace Rappel.Platform.Tests.Audio.Synthesis;

public class SynthesisTests
{
    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
            sum += s * s;
        // Dividing by at least 1 makes an empty span give 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    [Fact]
    public void Envelope_rises_holds_and_releases_to_exact_silence()
    {
        // The arguments are attack, decay, sustain level and release. Level takes the time and the
        // moment of release, here 1 s: halfway through the attack it is 0.5, and the release ends
        // at 1 + 0.3 s.
        var envelope = new Envelope(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(0f, envelope.Level(0f, 1f));
        Assert.Equal(0.5f, envelope.Level(0.05f, 1f), 3);
        Assert.Equal(1f, envelope.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, envelope.Level(0.9f, 1f), 2);
        Assert.InRange(envelope.Level(1.1f, 1f), 0.05f, 0.5f);
        Assert.Equal(0f, envelope.Level(1.3f, 1f), 6);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Oscillators_run_at_their_frequency_within_full_scale(Waveform wave)
    {
        var osc = new Oscillator(wave);
        var samples = Enumerable.Range(0, AudioClip.SampleRate).Select(_ => osc.Next(441f)).ToArray();
        // Each cycle crosses zero upwards once, so one second at 441 Hz gives 441 crossings, give
        // or take one at the edges.
        var rising = samples.Zip(samples.Skip(1)).Count(p => p.First < 0f && p.Second >= 0f);
        Assert.InRange(rising, 440, 442);
        Assert.All(samples, s => Assert.InRange(s, -1.1f, 1.1f));
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 200f, 8000f)]
    [InlineData(FilterKind.HighPass, 8000f, 200f)]
    public void Filter_passes_its_band_and_damps_the_other(FilterKind kind, float passed, float damped)
    {
        float Through(float frequency)
        {
            var filter = new StateVariableFilter(kind);
            filter.Tune(1200f, 0.7f);
            var osc = new Oscillator(Waveform.Sine);
            var output = Enumerable.Range(0, 8820).Select(_ => filter.Process(osc.Next(frequency))).ToArray();
            // Only the second half is measured, so the filter's settling at the start doesn't
            // count. A full-scale sine that passes unchanged has an RMS of about 0.707.
            return Rms(output.AsSpan(4410));
        }
        Assert.InRange(Through(passed), 0.6f, 0.75f);
        Assert.InRange(Through(damped), 0f, 0.05f);
    }

    [Fact]
    public void Instrument_note_lasts_its_gate_and_release_then_falls_silent()
    {
        var instrument = new Instrument { Wave = Waveform.Square, Envelope = new Envelope(0.01f, 0.1f, 0.5f, 0.1f) };
        var buffer = new float[Instrument.Frames(0.5f)];
        instrument.Play(buffer, 220f, 0.2f);
        Assert.True(Rms(buffer.AsSpan(0, Instrument.Frames(0.2f))) > 0.3f);
        // The gate of 0.2 s and the release of 0.1 s end at 0.3 s; the check begins slightly
        // later, at 0.31 s.
        Assert.All(buffer[Instrument.Frames(0.31f)..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Percussive_note_rings_through_its_decay_however_short_the_press()
    {
        var bell = new Instrument { Envelope = Envelope.Pluck(0.5f, 0.1f) };
        // The press lasts only 0.01 s, yet the note takes its full 0.602 s, so a buffer sized from
        // the press alone would cut it off.
        Assert.Equal(Instrument.Frames(0.002f + 0.5f + 0.1f), bell.FramesFor(0.01f));
        var buffer = new float[Instrument.Frames(0.7f)];
        bell.Play(buffer, 440f, 0.01f);
        Assert.True(Rms(buffer.AsSpan(Instrument.Frames(0.2f), 2000)) > 0.05f);
        Assert.All(buffer[Instrument.Frames(0.61f)..], s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Sparse: 50 of 1000 samples at 0.5 have an RMS of about 0.112, and scaling the peak to 0.8
    /// raises it to 0.179, under the limit of 0.2. Dense: the RMS is already 0.5, so the gain stops
    /// at 0.4 and the peak at 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.8f, 0.8f)]  // sparse: reaches the peak
    [InlineData(1f, 0.8f, 0.2f)]     // dense: held back by the average level
    public void Normalising_stops_at_the_peak_or_the_average_level(float dutyShare, float peak, float expectedPeak)
    {
        var buffer = new SampleBuffer(1000, 1);
        for (var i = 0; i < 1000 * dutyShare; i++)
            buffer.Data[i] = i % 2 == 0 ? 0.5f : -0.5f;
        buffer.Normalize(peak, rms: 0.2f);
        Assert.Equal(expectedPeak, buffer.Peak(), 3);
        Assert.True(buffer.Rms() <= 0.2f + 1e-4f);
    }

    [Fact]
    public void Song_renders_a_loop_of_its_steps_whose_tail_wraps_to_the_start()
    {
        var tone = new Instrument { Envelope = new Envelope(0.001f, 0.1f, 1f, 0.4f) };
        // The four steps last one second, so the note on the last step starts at 0.75 s and, with
        // a full gate, is released right at the loop's end. Its 0.4 s release has to wrap round to
        // the beginning.
        var song = new Song("wrap", 120, ["A"],
            [new Track(tone, new Dictionary<string, string> { ["A"] = ". . . C5" }) { Gate = 1f }]);
        Assert.Equal(AudioClip.SampleRate, song.LoopFrames);
        var clip = song.ToClip();
        // ToClip doesn't render; the work is done when the samples are first read.
        Assert.False(clip.IsRendered);
        Assert.Equal(2, clip.Channels);
        var samples = clip.Samples;
        Assert.Equal(2 * AudioClip.SampleRate, samples.Length);
        Assert.True(Rms(samples.AsSpan(0, 2000)) > 0.05f);
        // Frame 22050 lies after the wrapped tail has died away and before the note starts.
        Assert.Equal(0f, Rms(samples.AsSpan(2 * 22050, 2000)));
        Assert.Equal(song.Peak, samples.Max(Math.Abs), 4);
        // Rendering again must give identical samples.
        Assert.Equal(samples, song.Render());
    }

    [Fact]
    public void Shorter_patterns_repeat_and_the_any_section_pattern_fills_in()
    {
        var click = new Instrument { Envelope = Envelope.Pluck(0.01f) };
        var song = new Song("fill", 120, ["A", "B"],
        [
            new Track(click, new Dictionary<string, string> { [Track.AnySection] = "x ." }),
            new Track(click, new Dictionary<string, string> { ["B"] = "C5 . . . . . . ." }),
        ]);
        // Section A takes the 2 steps of the only pattern that applies to it, and section B the 8
        // steps of its longer one.
        Assert.Equal(10, song.Steps);
        var samples = song.Render();
        // Each step is probed ten frames after its start, on the left channel, because a note
        // begins near zero. The repeated click sounds on steps 0, 2, 4, 6 and 8, and the C5 that
        // opens B falls on step 2 too, so five steps sound.
        var hits = Enumerable.Range(0, 10).Count(step => Math.Abs(samples[2 * (int)(step * song.StepFrames) + 20]) > 1e-4f);
        Assert.Equal(5, hits);
    }

    [Fact]
    public void Echo_repeats_left_then_right()
    {
        var buffer = new SampleBuffer(400, 2);
        var send = new float[400];
        send[0] = 1f;
        // The single impulse returns after 100 frames on the left only, and after 200 on the right
        // at less than the feedback of 0.5.
        buffer.AddEcho(send, 100, 0.5f, 1f);
        var left = Enumerable.Range(0, 400).Select(i => buffer.Data[2 * i]).ToArray();
        var right = Enumerable.Range(0, 400).Select(i => buffer.Data[2 * i + 1]).ToArray();
        Assert.Equal(1f, left[100]);
        Assert.Equal(0f, right[100]);
        Assert.True(right.Skip(200).Max() is > 0.1f and < 0.5f);
    }
}
