/*
 * Checks the game's sound library and how it is handed to the rest of the game: to the
 * SoundManager's fields, to resource paths, and to a warm-up that renders clips after the first
 * drawn frame. The remaining tests measure the samples themselves for length, loudness, range and,
 * for music, a smooth loop. Clips whose names start with Music are treated as tracks, all others
 * as effects.
 */
using Rappel.Game.Foundation;
using Rappel.Game.Foundation.Audio;
using Rappel.Platform.Audio;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Foundation.Audio;

public sealed class GameAudioTests
{
    /// <summary>
    /// One library serves all the tests here, so a clip rendered by one test can already be
    /// rendered in another.
    /// </summary>
    private static readonly AudioLibrary Library = GameAudio.Library;

    private static IEnumerable<AudioClip> Music => Library.Clips.Where(c => c.Name.StartsWith("Music", StringComparison.Ordinal));

    [Fact]
    public void The_scene_manager_gets_every_named_effect_and_list()
    {
        using var log = Log.Capture();
        var host = new GameHost(1) { RethrowExceptions = true };
        var manager = GameAudio.CreateSoundManager(host, Library);

        // Reflection covers fields added later too: each public AudioClip field must hold the clip
        // of its own name, and an unfilled field fails because null differs from the name. The
        // field currentPlayAudioClip is exempt.
        var clipFields = typeof(SoundManager).GetFields().Where(f => f.FieldType == typeof(AudioClip) && f.Name != nameof(SoundManager.currentPlayAudioClip));
        Assert.All(clipFields, f => Assert.Equal(f.Name, ((AudioClip?)f.GetValue(manager))?.Name));
        var lists = typeof(SoundManager).GetFields().Where(f => f.FieldType == typeof(List<AudioClip>)).Select(f => (List<AudioClip>)f.GetValue(manager)!);
        Assert.All(lists, l => Assert.NotEmpty(l));
        Assert.True(manager.backgroundSound!.Loop);
        Assert.Equal("NextPageLevel", manager.nextPageLevelAudioSource!.Clip!.Name);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_scene_manager_renders_its_clips_once_the_first_frame_is_drawn_so_that_frame_is_not_kept_waiting()
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        // Stays at -1 until the clip's render function runs, which can never match a real frame
        // count.
        var renderedInFrame = -1;
        var clip = new AudioClip("Jump", 1, 10, () =>
        {
            renderedInFrame = host.Time.FrameCount;
            return new float[10];
        });
        GameAudio.CreateSoundManager(host, new AudioLibrary([clip]));

        host.Step(0); // the program's settling step before the first frame
        host.Step(0.02); // the first frame drawn
        Assert.False(clip.IsRendered);
        host.Step(0.02);
        // The clip may be rendered off this thread, so the test waits for it instead of expecting
        // it right after the step.
        Assert.True(SpinWait.SpinUntil(() => clip.IsRendered, TimeSpan.FromSeconds(30)), "the warm-up never rendered the clip");
        // The host has not stepped while waiting, so equal counts place the rendering in the step
        // after the first drawn frame.
        Assert.Equal(host.Time.FrameCount, renderedInFrame);
    }

    [Fact]
    public void Data_names_sounds_as_audio_resources()
    {
        var resources = new Resources(ContentFolder.Locate());
        GameAudio.AddTo(resources, Library);
        Assert.Same(Library.Get("Boom"), resources.Load<AudioClip>("Audio/Boom"));
        using var log = Log.Capture();
        Assert.False(resources.TryLoad<AudioClip>("Audio/NoSuchSound", out _));
        // The clip exists, but only under the Audio/ prefix. Each of the two failed lookups logs
        // one error, hence the count of 2.
        Assert.False(resources.TryLoad<AudioClip>("Boom", out _));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Every_effect_is_short_audible_and_within_full_scale()
    {
        var effects = Library.Clips.Except(Music).ToList();
        Assert.True(effects.Count >= 20);
        Assert.All(effects, clip =>
        {
            Assert.InRange(clip.Length, 0.1f, 2.5f);
            var samples = clip.Samples;
            Assert.All(samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
            // Root mean square measures the loudness of the whole clip, so one loud sample in near
            // silence does not pass.
            Assert.True(Rms(samples) > 0.02f, $"{clip.Name} is too quiet");
        });
    }

    [Fact]
    public async Task Music_tracks_are_stereo_loops_of_twenty_to_forty_seconds_that_join_smoothly()
    {
        // Renders the clips up front, before the long tracks are measured.
        await Library.WarmUp();
        var tracks = Music.ToList();
        Assert.Equal(2, tracks.Count(c => c.Name.StartsWith("MusicMainMenu", StringComparison.Ordinal)));
        Assert.Equal(3, tracks.Count(c => c.Name.StartsWith("MusicGameplay", StringComparison.Ordinal)));
        Assert.All(tracks, clip =>
        {
            Assert.Equal(2, clip.Channels);
            Assert.InRange(clip.Length, 20f, 40f);
            var s = clip.Samples;
            Assert.InRange(Rms(s), 0.06f, 0.1f);
            // The step from the last frame back to the first is no bigger than the music's ordinary steps.
            var steps = Enumerable.Range(1, s.Length / 2 - 1).Select(f => Math.Abs(s[2 * f] - s[2 * f - 2])).OrderBy(d => d).ToList();
            // Taken near the top of the sorted steps instead of at the maximum, so that a few
            // extreme jumps inside the track cannot excuse a click at the join.
            var ordinary = steps[(int)(steps.Count * 0.999)];
            Assert.True(Math.Abs(s[0] - s[^2]) <= ordinary, $"{clip.Name} clicks at its loop point");
        });
    }

    /// <summary>
    /// Squares are summed as doubles to keep precision over long tracks. An empty array throws,
    /// because Average has no value for it.
    /// </summary>
    private static float Rms(float[] samples) => (float)Math.Sqrt(samples.Average(s => (double)s * s));
}
