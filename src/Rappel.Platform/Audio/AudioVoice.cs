namespace Rappel.Platform.Audio;

/// <summary>
/// One playing instance of a clip inside an <see cref="AudioMixer"/>. Its play position advances with the
/// mixer (by game time when silent, by the sound device otherwise); a stopped or finished voice never plays again.
/// A holder that is done with a finished voice may hand it back (<see cref="HandBack"/>); the mixer then reuses it
/// for a later clip once it has left the mix, so a holder must drop it when it hands it back.
/// </summary>
public sealed class AudioVoice
{
    private readonly AudioMixer _mixer;
    private float _volume;
    private bool _loop;
    private bool _paused;

    internal AudioVoice(AudioMixer mixer, AudioClip clip, float volume, bool loop)
    {
        _mixer = mixer;
        Start(clip, volume, loop);
    }

    public AudioClip Clip { get; private set; }

    public float Volume
    {
        get => _volume;
        set { lock (_mixer.Gate) _volume = Math.Clamp(value, 0f, 1f); }
    }

    public bool Loop
    {
        get => _loop;
        set { lock (_mixer.Gate) _loop = value; }
    }

    public bool IsPaused => _paused && !IsFinished;

    public bool IsFinished { get; private set; }

    public bool IsPlaying => !IsFinished && !_paused;

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => Position / (float)AudioClip.SampleRate;
        set
        {
            lock (_mixer.Gate)
                Position = Math.Clamp((long)(value * AudioClip.SampleRate), 0, Math.Max(0, Clip.FrameCount - 1));
        }
    }

    /// <summary>Frames played so far (within the clip).</summary>
    internal long Position { get; set; }

    /// <summary>The gain the mixer last applied; it glides towards <see cref="Volume"/> to avoid clicks.</summary>
    internal float Gain { get; set; }

    /// <summary>Among the mixer's voices (a stopped voice stays there while it glides to silence).</summary>
    internal bool InMix { get; set; }

    /// <summary>Its holder is done with it: the mixer may reuse it once it has left the mix.</summary>
    internal bool HandedBack { get; set; }

    /// <summary>Plays a clip from its start, as a new voice would; called by the mixer under its lock.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Clip))]
    internal void Start(AudioClip clip, float volume, bool loop)
    {
        Clip = clip;
        _volume = volume;
        Gain = volume;
        _loop = loop;
        _paused = false;
        IsFinished = false;
        Position = 0;
        HandedBack = false;
    }

    /// <summary>Hands a finished voice back to its mixer for reuse; the caller must not touch it again.</summary>
    internal void HandBack() => _mixer.Recycle(this);

    public void Pause()
    {
        lock (_mixer.Gate) _paused = true;
    }

    public void Resume()
    {
        lock (_mixer.Gate) _paused = false;
    }

    public void Stop()
    {
        lock (_mixer.Gate) IsFinished = true;
    }

    /// <summary>Moves the play position on; called by the mixer under its lock. Returns false once finished.</summary>
    internal bool Advance(long frames)
    {
        if (IsFinished)
            return false;
        if (_paused)
            return true;
        var length = Clip.FrameCount;
        Position += frames;
        if (Position < length)
            return true;
        if (_loop && length > 0)
        {
            Position %= length;
            return true;
        }
        Position = length;
        IsFinished = true;
        return false;
    }
}
