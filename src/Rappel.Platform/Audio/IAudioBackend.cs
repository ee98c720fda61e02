namespace Rappel.Platform.Audio;

/// <summary>
/// Where the host's sounds go. Every backend plays through an <see cref="AudioMixer"/>, so voices behave the
/// same with or without a sound device; backends differ in what moves the voices on and where samples end up.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Silence for the whole program (<c>--mute</c>); voices still advance.</summary>
    bool Muted { get; set; }

    AudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called by the host once per frame with the frame's unscaled delta.</summary>
    void Update(float deltaTime);
}
