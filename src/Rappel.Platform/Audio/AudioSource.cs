using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Audio;

/// <summary>
/// Plays clips through the host's <see cref="GameHost.Audio"/>: one main clip (<see cref="Play"/>, pause,
/// loop, position) and any number of overlapping one-shots. <see cref="Volume"/> and <see cref="Mute"/>
/// apply to both at once. Disabling the behaviour stops everything it plays; enabling it plays the clip
/// again when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(AudioVoice Voice, float Scale)> _oneShots = [];
    [Serialized] private AudioClip? _clip;
    [Serialized] private float _volume = 1f;
    [Serialized] private bool _loop;
    [Serialized] private bool _playOnAwake = true;
    [Serialized] private bool _mute;
    private AudioVoice? _voice;

    /// <summary>Changing the clip stops the main clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
                return;
            _clip = value;
            StopMain();
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null)
                _voice.Loop = value;
        }
    }

    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>The main clip is sounding (one-shots do not count; a paused clip does not either).</summary>
    public bool IsPlaying => _voice is { IsPlaying: true };

    public bool IsPaused => _voice is { IsPaused: true };

    /// <summary>Position of the main clip in seconds.</summary>
    public float PlaybackTime
    {
        get => _voice is { IsFinished: false } v ? v.Time : 0f;
        set
        {
            if (_voice != null)
                _voice.Time = value;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip if it was playing.</summary>
    public void Play()
    {
        StopMain();
        if (_clip == null || !CanPlay())
            return;
        _voice = Host.Audio.Play(_clip, MainVolume, _loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"{this}: PlayOneShot without a clip.");
            return;
        }
        if (!CanPlay())
            return;
        ForgetFinishedOneShots();
        var scale = Math.Max(0f, volumeScale);
        _oneShots.Add((Host.Audio.Play(clip, Effective(scale), loop: false), scale));
    }

    public void Pause()
    {
        _voice?.Pause();
        foreach (var (voice, _) in _oneShots)
            voice.Pause();
    }

    public void UnPause()
    {
        _voice?.Resume();
        foreach (var (voice, _) in _oneShots)
            voice.Resume();
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _oneShots)
            voice.Stop();
        ForgetFinishedOneShots();
    }

    protected internal override void OnEnable()
    {
        if (_playOnAwake && _clip != null)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    private float MainVolume => Effective(1f);

    private float Effective(float scale) => _mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
            return true;
        Log.Warning($"{this}: cannot play while disabled or inactive.");
        return false;
    }

    // Only this source holds its one-shots' voices, so finished ones go back to the mixer for the next sound.
    private void ForgetFinishedOneShots()
    {
        var kept = 0;
        for (var i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Voice.IsFinished)
                _oneShots[i].Voice.HandBack();
            else
                _oneShots[kept++] = _oneShots[i];
        _oneShots.RemoveRange(kept, _oneShots.Count - kept);
    }

    private void StopMain()
    {
        _voice?.Stop();
        _voice = null;
    }

    private void ApplyVolume()
    {
        if (_voice != null)
            _voice.Volume = MainVolume;
        foreach (var (voice, scale) in _oneShots)
            voice.Volume = Effective(scale);
    }
}
