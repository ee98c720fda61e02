using System.Diagnostics.CodeAnalysis;
using Rappel.Platform.Core;

namespace Rappel.Platform.Audio;

/// <summary>Clips by name, for scenes and content that refer to sounds by name.</summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public AudioLibrary(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips)
            if (!_clips.TryAdd(clip.Name, clip))
                Log.Warning($"Audio library: a second clip named '{clip.Name}' was ignored.");
    }

    public IReadOnlyCollection<string> Names => _clips.Keys;

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>The clip, or null with a warning naming the missing sound.</summary>
    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip))
            return clip;
        Log.Warning($"Audio library: no clip named '{name}'.");
        return null;
    }

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => _clips.TryGetValue(name, out clip);

    public List<AudioClip> GetAll(params string[] names) => names.Select(Get).OfType<AudioClip>().ToList();

    /// <summary>Every clip not rendered yet is read from <paramref name="cache"/>, or synthesised and kept there.</summary>
    public void CacheIn(AudioCache cache)
    {
        foreach (var clip in _clips.Values)
            clip.CacheIn(cache);
    }

    /// <summary>Renders every clip on the thread pool, longest first, so nothing waits when it is first played.</summary>
    public Task WarmUp() => Task.WhenAll(_clips.Values.OrderByDescending(c => c.FrameCount).Select(c => c.BeginRender()));
}
