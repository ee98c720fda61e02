/*
 * Drives AudioMixer by hand: a test starts voices on small clips, calls Mix on an interleaved
 * stereo buffer and inspects the samples. Frame f is at index 2f for the left and 2f + 1 for the
 * right, and each Mix call moves the playing voices on by half the buffer's length. Further tests
 * cover when a clip's samples get rendered, also across threads, and when a stopped voice may be
 * used again.
 */
using Rappel.Platform.Audio;
using Rappel.Platform.Core;

namespace Rappel.Platform.Tests.Audio;

public class AudioMixerTests
{
    private static AudioClip Constant(string name, float value, int frames, int channels = 1) =>
        new(name, channels, Enumerable.Repeat(value, frames * channels).ToArray());

    [Fact]
    public void Mono_clip_reaches_both_channels_at_its_volume()
    {
        var mixer = new AudioMixer();
        mixer.Start(Constant("tone", 0.5f, 1000), 0.5f, loop: false);
        var output = new float[2 * 500];
        mixer.Mix(output);
        // A clip value of 0.5 at volume 0.5 gives 0.25, written in full to left and right rather
        // than split between them.
        Assert.All(output, s => Assert.Equal(0.25f, s, 4));
    }

    [Fact]
    public void Stereo_clip_keeps_its_channels_apart()
    {
        var samples = new float[2 * 100];
        for (var i = 0; i < 100; i++)
            (samples[2 * i], samples[2 * i + 1]) = (0.5f, -0.5f);
        var mixer = new AudioMixer();
        mixer.Start(new AudioClip("wide", 2, samples), 1f, loop: false);
        var output = new float[2 * 50];
        mixer.Mix(output);
        Assert.Equal(0.5f, output[0]);
        Assert.Equal(-0.5f, output[1]);
    }

    [Fact]
    public void Looping_voice_continues_from_the_clip_start_without_a_gap()
    {
        // The values rise from frame to frame, so a skipped, repeated or silent frame at the loop
        // point would show.
        var ramp = Enumerable.Range(0, 100).Select(i => i / 200f).ToArray();
        var mixer = new AudioMixer();
        var voice = mixer.Start(new AudioClip("ramp", 1, ramp), 1f, loop: true);
        var output = new float[2 * 250];
        mixer.Mix(output);
        for (var f = 0; f < 250; f++)
            Assert.Equal(ramp[f % 100], output[2 * f], 5);
        // 250 frames are two full passes of 100 and 50 more, and the position counts within the
        // clip.
        Assert.Equal(50, voice.Position);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void Finished_voice_leaves_silence_and_the_mixer()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(Constant("blip", 0.5f, 100), 1f, loop: false);
        var output = new float[2 * 300];
        mixer.Mix(output);
        Assert.Equal(0.5f, output[2 * 99]);
        Assert.Equal(0f, output[2 * 100]);
        Assert.True(voice.IsFinished);
        // The voice already reports itself finished after the first mix, and the mixer's count is
        // checked after one more.
        mixer.Mix(output);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Stopped_voice_glides_to_silence_instead_of_clicking()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(Constant("hum", 0.8f, 10_000), 1f, loop: false);
        var output = new float[2 * 1000];
        mixer.Mix(output);
        voice.Stop();
        mixer.Mix(output);
        // The glide starts with the first frame after Stop, already a little below 0.8. It is
        // under 0.5 but still audible at frame 100, and exactly zero by the end of the buffer.
        Assert.True(output[0] is > 0.7f and < 0.8f);
        Assert.True(output[2 * 100] is > 0f and < 0.5f);
        Assert.Equal(0f, output[2 * 999]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Many_loud_voices_stay_within_full_scale()
    {
        var mixer = new AudioMixer();
        for (var i = 0; i < 8; i++)
            mixer.Start(Constant("loud", 0.9f, 100), 1f, loop: false);
        var output = new float[2 * 50];
        mixer.Mix(output);
        // Eight voices of 0.9 add up to 7.2, so the mixer has to limit the sum. The lower bound
        // also rules out scaling the mix down below a single voice.
        Assert.All(output, s => Assert.InRange(s, 0.9f, 1f));
    }

    [Fact]
    public void Muted_mixer_is_silent_but_voices_move_on()
    {
        var mixer = new AudioMixer { Muted = true };
        var voice = mixer.Start(Constant("tone", 0.5f, 1000), 1f, loop: false);
        var output = new float[2 * 100];
        mixer.Mix(output);
        Assert.All(output, s => Assert.Equal(0f, s));
        // Time passes while muted, so unmuting picks the sound up where it would have been instead
        // of replaying what was missed.
        Assert.Equal(100, voice.Position);
    }

    [Fact]
    public async Task Voice_of_an_unrendered_clip_waits_for_its_samples()
    {
        // The render blocks on this gate, which keeps the clip unrendered for as long as the test
        // needs.
        using var gate = new ManualResetEventSlim();
        var clip = new AudioClip("slow", 1, 100, () =>
        {
            gate.Wait();
            return Enumerable.Repeat(0.5f, 100).ToArray();
        });
        var mixer = new AudioMixer();
        var voice = mixer.Start(clip, 1f, loop: false);
        var output = new float[2 * 10];
        mixer.Mix(output);
        // Mix returns without waiting for the render, and the position stays at 0 so that the
        // beginning of the clip isn't lost.
        Assert.Equal(0f, output[0]);
        Assert.Equal(0, voice.Position);
        gate.Set();
        await clip.BeginRender();
        mixer.Mix(output);
        Assert.Equal(0.5f, output[0]);
    }

    [Fact]
    public async Task Asking_for_a_render_while_another_thread_renders_the_clip_does_not_wait_for_it()
    {
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        var clip = new AudioClip("song", 1, 100, () =>
        {
            started.Set();
            gate.Wait();
            return Enumerable.Repeat(0.5f, 100).ToArray();
        });
        var rendering = Task.Run(() => clip.Samples); // a voice that asked first, say
        // Makes sure the other thread is inside the render before the second request is made.
        // Otherwise that request might start the render itself.
        started.Wait();

        // The warm-up's ask on the main thread: it must come straight back, not stand for the whole render.
        var asking = Task.Run(() => { clip.BeginRender(); });
        // The delay bounds the wait: if BeginRender blocked, the test would fail after ten seconds
        // instead of hanging. The gate opens only afterwards, so a quick return can't be due to a
        // finished render.
        var first = await Task.WhenAny(asking, Task.Delay(TimeSpan.FromSeconds(10)));
        gate.Set();

        Assert.Same(asking, first);
        Assert.Equal(0.5f, (await rendering)[0]);
        await clip.BeginRender();
        Assert.True(clip.IsRendered);
    }

    [Fact]
    public void Clip_whose_render_fails_plays_silence_and_logs()
    {
        using var log = Log.Capture();
        var clip = new AudioClip("broken", 2, 10, () => throw new InvalidOperationException("no"));
        // The exception doesn't reach the caller; the clip keeps its full length of 2 × 10
        // samples, all zero.
        Assert.Equal(new float[20], clip.Samples);
        Assert.True(log.Contains("broken"));
    }

    [Fact]
    public void Render_of_the_wrong_length_is_fitted_to_the_clip()
    {
        using var log = Log.Capture();
        // The render returns 2 samples for a clip of 10. The clip's declared length wins, and the
        // mismatch is logged once.
        var clip = new AudioClip("short", 1, 10, () => [1f, 1f]);
        Assert.Equal(10, clip.Samples.Length);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_handed_back_voice_is_reused_only_once_it_has_glided_out_of_the_mix()
    {
        var mixer = new AudioMixer();
        var output = new float[2 * 300];
        var first = mixer.Start(Constant("long", 0.5f, 10_000), 1f, loop: false);
        mixer.Mix(output);
        first.Stop();
        // Handing back is allowed only after Stop; a voice that still plays throws, as checked
        // further down.
        first.HandBack();

        var second = mixer.Start(Constant("blip", 0.5f, 100), 1f, loop: false);
        // The first voice still has its glide to play, so reusing it now would cut that off with a
        // click.
        Assert.NotSame(first, second);
        mixer.Mix(output);
        Assert.NotEqual(0f, output[0]); // the first still glides to silence beside the second
        // The 300 frames just mixed outlast the glide, so the first voice is free by now.
        var third = mixer.Start(Constant("tone", 0.25f, 1000), 0.5f, loop: true);

        Assert.Same(first, third);
        // A reused voice must carry nothing over: clip, volume, loop flag, playing state and
        // position all belong to the new start.
        Assert.Equal(("tone", 0.5f, true, true, 0L), (third.Clip.Name, third.Volume, third.Loop, third.IsPlaying, third.Position));
        Assert.Throws<InvalidOperationException>(third.HandBack);
        mixer.Mix(output);
        // The blip ended after 100 frames, so the last frame holds only the third voice: 0.25 ×
        // 0.5.
        Assert.Equal(0.125f, output[2 * 299], 4);
    }
}
