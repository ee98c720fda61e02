/*
 * Tests AudioSource as a component in a GameHost, with a RecordingAudioBackend in place of a sound
 * device. Time advances only through Step, so playback positions follow from the number of steps
 * taken. The backend's Played keeps a record of every start, while Playing lists the voices
 * sounding now; the tests read both beside the source's own state. Main clips, of which a source
 * plays one at a time, are told apart from one-shots, which overlap.
 */
using Rappel.Platform.Audio;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Audio;

public class AudioSourceTests
{
    private readonly GameHost _host = new(seed: 1) { RethrowExceptions = true };
    private readonly RecordingAudioBackend _audio = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so host and record start empty. The backend is
    /// set before any source exists, because a source may start playing as soon as it is added.
    /// </summary>
    public AudioSourceTests() => _host.Audio = _audio;

    /// <summary>
    /// The samples are all silent, since only the length matters here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        new(name, 1, new float[(int)(seconds * AudioClip.SampleRate)]);

    /// <summary>
    /// Clip and PlayOnAwake are set before the source is added to its object; set afterwards they
    /// would come too late for a start on awake.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var source = new AudioSource { PlayOnAwake = playOnAwake, Clip = clip };
        _host.CreateObject("speaker").AddComponent(source);
        return source;
    }

    [Fact]
    public void Main_clip_plays_until_its_length_has_passed()
    {
        var source = Source(Clip("beep", 0.5f));
        source.Play();
        // Four steps reach 0.4 s of the 0.5 s clip, so it still plays. The two further steps pass
        // its end.
        for (var i = 0; i < 4; i++)
            _host.Step(0.1);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0.39f, 0.41f);
        _host.Step(0.1);
        _host.Step(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_clip_wraps_its_position()
    {
        var source = Source(Clip("loop", 0.25f));
        source.Loop = true;
        source.Play();
        for (var i = 0; i < 3; i++)
            _host.Step(0.1);
        Assert.True(source.IsPlaying);
        // After 0.3 s a loop of 0.25 s stands 0.05 s into its second pass.
        Assert.InRange(source.PlaybackTime, 0.04f, 0.06f);
    }

    [Fact]
    public void One_shots_overlap_and_follow_the_source_volume()
    {
        var source = Source();
        var hit = Clip("hit", 1f);
        source.Volume = 0.5f;
        source.PlayOneShot(hit, 0.8f);
        _host.Step(0.1);
        source.PlayOneShot(hit);
        Assert.Equal(2, _audio.Playing.Count());
        // Each shot's own scale is multiplied by the source volume of 0.5: 0.8 gives 0.4, and the
        // default of 1 gives 0.5.
        Assert.Equal([0.4f, 0.5f], _audio.Played.Select(p => p.Volume));
        Assert.Equal([0.0, 0.1], _audio.Played.Select(p => Math.Round(p.Time, 3)));

        source.Mute = true;
        Assert.All(_audio.Playing, v => Assert.Equal(0f, v.Volume));
        source.Mute = false;
        source.Volume = 1f;
        // The shots return to 0.8 and 1, so each keeps its own scale apart from the source's
        // volume and mute.
        Assert.Equal([0.8f, 1f], _audio.Playing.Select(v => v.Volume));
    }

    [Fact]
    public void A_finished_one_shot_lends_its_voice_to_the_next_and_the_record_keeps_its_clip()
    {
        var source = Source();
        source.PlayOneShot(Clip("kick", 0.1f));
        source.PlayOneShot(Clip("land", 0.5f));
        // The 0.2 s outlast the kick of 0.1 s but not the landing of 0.5 s, so exactly one voice
        // is free for the third shot.
        _host.Step(0.2);
        source.PlayOneShot(Clip("kick", 0.1f));

        // The first and third entries share a voice, so the record must hold the clip name as it
        // was at the start rather than read it from the voice later.
        Assert.Equal(["kick", "land", "kick"], _audio.PlayedNames);
        Assert.Same(_audio.Played[0].Voice, _audio.Played[2].Voice);
        Assert.Equal(2, _audio.Playing.Count());
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot()
    {
        var source = Source(Clip("music", 5f));
        source.Play();
        source.PlayOneShot(Clip("a", 1f));
        source.PlayOneShot(Clip("b", 1f));
        source.Stop();
        Assert.Empty(_audio.Playing);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_until_unpaused()
    {
        var source = Source(Clip("music", 5f));
        source.Play();
        _host.Step(0.1);
        source.Pause();
        _host.Step(0.1);
        _host.Step(0.1);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // The two steps taken while paused add nothing to the 0.1 s already played.
        Assert.InRange(source.PlaybackTime, 0.09f, 0.11f);
        source.UnPause();
        _host.Step(0.1);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0.19f, 0.21f);
    }

    [Fact]
    public void Play_again_restarts_the_main_clip_instead_of_layering_it()
    {
        var source = Source(Clip("music", 5f));
        source.Play();
        _host.Step(0.1);
        source.Play();
        // The old voice has to stop before the new one starts, or the music would sound twice.
        Assert.Single(_audio.Playing);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var source = Source(Clip("one", 5f));
        source.Play();
        source.Clip = Clip("two", 5f);
        Assert.False(source.IsPlaying);
        Assert.Empty(_audio.Playing);
    }

    [Fact]
    public void Play_on_awake_plays_when_enabled_and_disabling_stops()
    {
        var source = Source(Clip("ambience", 5f), playOnAwake: true);
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        // Disabling the object counts as a stop, not a pause: enabling it again makes a second
        // start, which is why Played reaches 2.
        Assert.Empty(_audio.Playing);
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, _audio.Played.Count);
    }

    [Fact]
    public void A_disabled_source_refuses_to_play_and_says_so()
    {
        var source = Source(Clip("one", 1f));
        source.Enabled = false;
        using var log = Log.Capture();
        source.Play();
        source.PlayOneShot(Clip("two", 1f));
        Assert.Empty(_audio.Played);
        // One warning comes from Play and one from PlayOneShot, and neither reaches the backend.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
