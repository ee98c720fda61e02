namespace Rappel.Platform.Audio;

/// <summary>
/// One start of a voice seen by <see cref="RecordingAudioBackend"/>: when (seconds of backend time), what and how
/// loud. A one-shot's voice is reused for a later sound once it has finished, so the clip is kept here.
/// </summary>
public sealed record AudioPlayRecord(double Time, AudioVoice Voice, AudioClip Clip, float Volume, bool Loop)
{
    public string ClipName => Clip.Name;
}
