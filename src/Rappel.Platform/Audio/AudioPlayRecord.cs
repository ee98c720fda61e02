namespace Rappel.Platform.Audio;

/// <summary>One start of a voice seen by <see cref="RecordingAudioBackend"/>: when (seconds of backend time), what and how loud.</summary>
public sealed record AudioPlayRecord(double Time, AudioVoice Voice, float Volume, bool Loop)
{
    public string ClipName => Voice.Clip.Name;
}
