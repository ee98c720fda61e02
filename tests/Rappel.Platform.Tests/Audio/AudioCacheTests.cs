/*
 * Exercises the on-disk cache of synthesised clips, with a temporary folder per test. A clip is
 * given an AudioCache through CacheIn before its samples are first needed; it then takes them from
 * a fitting file or renders and stores them. Long clips are played from their file, and the tests
 * compare that with the same clip mixed from memory through Mixed. The remaining cases cover files
 * that don't fit, a cache that can't be written and a file shortened during playback.
 */
using Rappel.Platform.Audio;
using Rappel.Platform.Core;
using Rappel.Platform.Tests.Storage;

namespace Rappel.Platform.Tests.Audio;

public sealed class AudioCacheTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Two channels of 100 frames need 200 samples, so the render fits the clip. The callback lets
    /// a test count how often synthesis really ran.
    /// </summary>
    private static AudioClip Counting(string name, float value, Action rendered) =>
        new(name, 2, 100, () =>
        {
            rendered();
            return Enumerable.Repeat(value, 200).ToArray();
        });

    [Fact]
    public void A_clip_synthesised_once_is_read_back_by_the_next_run_of_the_same_build()
    {
        var renders = 0;
        var first = Counting("Song", 0.25f, () => renders++);
        first.CacheIn(new AudioCache(_folder.Path, "build1"));
        Assert.Equal(0.25f, first.Samples[^1]);

        // The second clip has the same name but would render 0.5, so reading 0.25 can only come
        // from the first one's file.
        var next = Counting("Song", 0.5f, () => renders++);
        next.CacheIn(new AudioCache(_folder.Path, "build1"));

        Assert.Equal(0.25f, next.Samples[^1]);
        Assert.Equal(1, renders);
    }

    /// <summary>
    /// A fitting file holds 200 floats of 4 bytes, 800 in all. The first case has that size but
    /// belongs to another build, the second is one byte short and the third is twice as long.
    /// </summary>
    [Theory]
    [InlineData("another build", "build2", 800)]
    [InlineData("a cut-short file", "build1", 799)]
    [InlineData("a file of the wrong length", "build1", 1600)]
    public void A_file_that_does_not_fit_the_clip_is_not_read_and_the_clip_is_synthesised(string _, string build, int bytes)
    {
        File.WriteAllBytes(Path.Combine(_folder.Path, $"Song-build1{AudioCache.Extension}"), new byte[bytes]);
        var clip = new AudioClip("Song", 2, 100, () => Enumerable.Repeat(0.5f, 200).ToArray());

        clip.CacheIn(new AudioCache(_folder.Path, build));

        // The planted file holds only zero bytes, so 0.5 proves that the clip was rendered.
        Assert.Equal(0.5f, clip.Samples[0]);
        Assert.Single(Directory.GetFiles(_folder.Path), f => f.EndsWith($"Song-{build}{AudioCache.Extension}"));
    }

    [Fact]
    public async Task A_cache_that_cannot_be_written_is_said_once_and_the_clips_still_play()
    {
        // An ordinary file stands where the cache needs a parent folder, so the audio folder below
        // it can't be created.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = Log.Capture();
        var cache = new AudioCache(Path.Combine(blocker, "audio"), "build1");
        // Two clips are needed here: with one, a warning per clip would look the same as a warning
        // per cache.
        var library = new AudioLibrary([new AudioClip("A", 1, 10, () => new float[10]), new AudioClip("B", 1, 10, () => Enumerable.Repeat(1f, 10).ToArray())]);

        library.CacheIn(cache);
        await library.WarmUp();

        Assert.Equal(1f, library.Get("B")!.Samples[9]);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Audio cache:"));
    }

    // Stereo, just long enough to be streamed, with a different value in every sample (left and right apart).
    private const int LongFrames = AudioClip.StreamedSamples / 2 + 700;

    /// <summary>
    /// The ramp restarts every 5000 frames, with the right channel negated: frame 2500 is 0.5 on
    /// the left and -0.5 on the right. A shifted read or swapped channels therefore changes the
    /// output.
    /// </summary>
    private static AudioClip LongSong() => new("LongSong", 2, LongFrames,
        () => Enumerable.Range(0, 2 * LongFrames).Select(i => (i % 2 == 0 ? 1f : -1f) * (i / 2 % 5000) / 5000f).ToArray());

    /// <summary>Frames mixed from <paramref name="start"/> seconds on, in the odd-sized calls a sound device makes.</summary>
    private static float[] Mixed(AudioClip clip, float start, int frames)
    {
        // The mixer plays silence for a clip that isn't rendered yet, so the render has to finish
        // before mixing starts.
        clip.BeginRender().Wait();
        var mixer = new AudioMixer();
        var voice = mixer.Start(clip, 1f, loop: true);
        voice.Time = start;
        var output = new float[2 * frames];
        // The last call takes what is left: 7000 frames are four calls of 1500 and one of 1000.
        for (var at = 0; at < frames; at += 1500)
            mixer.Mix(output.AsSpan(2 * at, 2 * Math.Min(1500, frames - at)));
        return output;
    }

    [Fact]
    public async Task A_long_clip_plays_from_its_file_exactly_as_from_memory_across_its_loop_point()
    {
        var streamed = LongSong();
        streamed.CacheIn(new AudioCache(_folder.Path, "build1"));
        await streamed.BeginRender();
        // The first clip rendered and wrote the file, while this one finds it already there. Both
        // routes have to end in streaming.
        var again = LongSong();
        again.CacheIn(new AudioCache(_folder.Path, "build1"));
        await again.BeginRender();
        var inMemory = LongSong();

        Assert.True(streamed.IsStreamed);
        Assert.True(again.IsStreamed);
        Assert.False(inMemory.IsStreamed);
        // Playback begins about 3000 frames before the end, so the 7000 mixed frames cross the
        // loop point and go on about 4000 frames into the clip.
        var start = (LongFrames - 3000) / (float)AudioClip.SampleRate;
        var expected = Mixed(inMemory, start, 7000);
        Assert.Equal(expected, Mixed(streamed, start, 7000));
        Assert.Equal(expected, Mixed(again, start, 7000));
        Assert.Equal(inMemory.Samples, again.Samples);
    }

    [Fact]
    public async Task A_long_clip_stays_in_memory_when_the_cache_cannot_be_written()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = Log.Capture();
        var clip = LongSong();
        clip.CacheIn(new AudioCache(Path.Combine(blocker, "audio"), "build1"));
        await clip.BeginRender();

        Assert.False(clip.IsStreamed);
        Assert.Equal(Mixed(LongSong(), 0f, 3000), Mixed(clip, 0f, 3000));
    }

    [Fact]
    public async Task A_file_cut_short_while_playing_plays_silence_and_says_so_once()
    {
        var clip = LongSong();
        clip.CacheIn(new AudioCache(_folder.Path, "build1"));
        await clip.BeginRender();
        // The clip may still hold its file open for streaming, so this handle shares both reading
        // and writing. The cut leaves 4000 whole stereo frames.
        using (var file = new FileStream(Directory.GetFiles(_folder.Path).Single(), FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            file.SetLength(4000 * 2 * sizeof(float));
        using var log = Log.Capture();

        var output = Mixed(clip, 0f, 6000);

        // This is the right sample of frame 3998, just inside what remains. Frame 4000 would be
        // 0.8 in the full clip, so the silence from there on comes from the cut.
        Assert.NotEqual(0f, output[2 * 3999 - 1]);
        Assert.All(output[(2 * 4000)..], s => Assert.Equal(0f, s));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Audio cache:") && m.Contains("ends early"));
    }
}
