namespace Rappel.Platform.Audio;

/// <summary>A silent backend that remembers every voice it started, for tests.</summary>
public sealed class RecordingAudioBackend : SilentAudioBackend
{
    private readonly List<AudioPlayRecord> _played = [];

    public IReadOnlyList<AudioPlayRecord> Played => _played;

    /// <summary>Names of the clips started so far, in order.</summary>
    public IEnumerable<string> PlayedNames => _played.Select(p => p.ClipName);

    /// <summary>Voices still sounding now (not stopped, not finished, not paused).</summary>
    public IEnumerable<AudioVoice> Playing => _played.Select(p => p.Voice).Distinct().Where(v => v.IsPlaying);

    public override AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var voice = base.Play(clip, volume, loop);
        _played.Add(new AudioPlayRecord(Time, voice, clip, voice.Volume, loop));
        return voice;
    }
}
