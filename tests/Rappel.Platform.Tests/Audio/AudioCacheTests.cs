using Rappel.Platform.Audio;
using Rappel.Platform.Core;
using Rappel.Platform.Tests.Storage;

namespace Rappel.Platform.Tests.Audio;

public sealed class AudioCacheTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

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

        var next = Counting("Song", 0.5f, () => renders++);
        next.CacheIn(new AudioCache(_folder.Path, "build1"));

        Assert.Equal(0.25f, next.Samples[^1]);
        Assert.Equal(1, renders);
    }

    [Theory]
    [InlineData("another build", "build2", 800)]
    [InlineData("a cut-short file", "build1", 799)]
    [InlineData("a file of the wrong length", "build1", 1600)]
    public void A_file_that_does_not_fit_the_clip_is_not_read_and_the_clip_is_synthesised(string _, string build, int bytes)
    {
        File.WriteAllBytes(Path.Combine(_folder.Path, $"Song-build1{AudioCache.Extension}"), new byte[bytes]);
        var clip = new AudioClip("Song", 2, 100, () => Enumerable.Repeat(0.5f, 200).ToArray());

        clip.CacheIn(new AudioCache(_folder.Path, build));

        Assert.Equal(0.5f, clip.Samples[0]);
        Assert.Single(Directory.GetFiles(_folder.Path), f => f.EndsWith($"Song-{build}{AudioCache.Extension}"));
    }

    [Fact]
    public async Task A_cache_that_cannot_be_written_is_said_once_and_the_clips_still_play()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = Log.Capture();
        var cache = new AudioCache(Path.Combine(blocker, "audio"), "build1");
        var library = new AudioLibrary([new AudioClip("A", 1, 10, () => new float[10]), new AudioClip("B", 1, 10, () => Enumerable.Repeat(1f, 10).ToArray())]);

        library.CacheIn(cache);
        await library.WarmUp();

        Assert.Equal(1f, library.Get("B")!.Samples[9]);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Audio cache:"));
    }
}
