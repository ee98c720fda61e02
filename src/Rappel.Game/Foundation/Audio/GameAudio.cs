using Rappel.Platform.Audio;

namespace Rappel.Game.Foundation.Audio;

/// <summary>Every clip the game synthesises, effects and music, by name.</summary>
public static class GameAudio
{
    private static readonly Lazy<AudioLibrary> Shared = new(() => new AudioLibrary(CreateClips()));

    /// <summary>The one library of the process: each clip renders once, on first use or during <see cref="AudioLibrary.WarmUp"/>.</summary>
    public static AudioLibrary Library => Shared.Value;

    /// <summary>Fresh, unrendered clips (the benchmark times their rendering).</summary>
    public static IReadOnlyList<AudioClip> CreateClips() => [.. GameSounds.All(), .. GameMusic.All()];
}
