namespace Rappel.Platform.Audio;

/// <summary>No sound device: voices advance by game time, so play positions and ends match a real device's.</summary>
public class SilentAudioBackend : IAudioBackend
{
    private double _pendingFrames;

    public AudioMixer Mixer { get; } = new();

    /// <summary>Seconds this backend has been advanced.</summary>
    public double Time { get; private set; }

    public bool Muted
    {
        get => Mixer.Muted;
        set => Mixer.Muted = value;
    }

    public virtual AudioVoice Play(AudioClip clip, float volume, bool loop) => Mixer.Start(clip, volume, loop);

    public void Update(float deltaTime)
    {
        Time += Math.Max(0f, deltaTime);
        _pendingFrames += Math.Max(0f, deltaTime) * AudioClip.SampleRate;
        var frames = (long)_pendingFrames;
        _pendingFrames -= frames;
        Mixer.Advance(frames);
    }
}
