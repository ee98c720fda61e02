using System.Collections;
using Rappel.Platform.Audio;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

namespace Rappel.Game.Foundation;

/// <summary>
/// Plays the music and every interface and gameplay effect. Keeps the two player switches (stored at once),
/// picks a random track from a list for each situation, crossfades tracks over 2 s, and dips the music at the
/// end of a level. Reached through <see cref="instance"/>; clips, lists and sources are set by the scene.
/// </summary>
[Singleton(SecondInstance.DestroysItself)]
public sealed class SoundManager : Behaviour
{
    public const float FadeDuration = 2f;

    public static SoundManager? instance => Singleton<SoundManager>.Running;

    public AudioSource? audioSource;
    public AudioSource? backgroundSound;
    public AudioSource? nextPageLevelAudioSource;

    public List<AudioClip> listMusicMainMenu = [];
    public List<AudioClip> listMusicGameplay = [];
    public List<AudioClip> listMusicSelectLevel = [];
    public List<AudioClip> listDialogWin = [];
    public List<AudioClip> listMusicBodyHit = [];
    public List<AudioClip> listMusicDau = [];

    public AudioClip? mainButton;
    public AudioClip? playButton;
    public AudioClip? settingButton;
    public AudioClip? shopButton;
    public AudioClip? choiceLevel;
    public AudioClip? starRating;
    public AudioClip? ShowGetItRewrad;
    public AudioClip? shopunlockPopup;
    public AudioClip? getRewardBt;
    public AudioClip? ChoseItemOnShop;
    public AudioClip? Buycoins;
    public AudioClip? gachaSpin;
    public AudioClip? gachaEndSpin;
    public AudioClip? Jump;
    public AudioClip? HitTrap;
    public AudioClip? Drag;
    public AudioClip? giftShow;

    public bool soundEnable;
    public bool musicEnable;
    public float volSound = 1f;

    /// <summary>The last effect played; kept for inspection only.</summary>
    public AudioClip? currentPlayAudioClip;

    /// <summary>The music crossfade running, if any.</summary>
    public Routine? coFadeBackgroundSound;

    public bool SoundEnable
    {
        get => soundEnable;
        set => SectionSettings.SoundEnable = soundEnable = value;
    }

    /// <summary>Stores the switch only; callers follow it with <see cref="UpdateMusicBG"/>.</summary>
    public bool MusicEnable
    {
        get => musicEnable;
        set => SectionSettings.MusicEnable = musicEnable = value;
    }

    protected override void Awake()
    {
        soundEnable = SectionSettings.SoundEnable;
        musicEnable = SectionSettings.MusicEnable;
    }

    /// <summary>Clips to render (or read from the audio cache) in the background once the first frame is drawn: all of
    /// them take every core for most of a second and 57 MiB of arrays, whose first collections the first frame would
    /// wait for (a clip played before then renders on its own).</summary>
    internal AudioLibrary? WarmUpLibrary;

    protected override void Start()
    {
        UpdateVolume();
        if (WarmUpLibrary != null)
            StartRoutine(WarmUpAfterFirstFrame(WarmUpLibrary));
    }

    private static IEnumerator WarmUpAfterFirstFrame(AudioLibrary library)
    {
        // Past the frame Start runs in (the program's settling step before any frame is drawn) and the next (the first drawn).
        yield return null;
        yield return null;
        library.WarmUp();
    }

    /// <summary>One overlapping effect at <see cref="volSound"/>, if effects are on.</summary>
    public void PlayAudioClip(AudioClip? clip)
    {
        if (!soundEnable)
            return;
        if (clip == null || audioSource == null)
        {
            Log.Warning($"SoundManager: cannot play {(clip == null ? "a missing clip" : clip.Name)}{(audioSource == null ? " without an effects source" : "")}.");
            return;
        }
        audioSource.PlayOneShot(clip, volSound);
        currentPlayAudioClip = clip;
    }

    public void PlayRandomAudioClip(List<AudioClip> list)
    {
        if (soundEnable && Pick(list) is { } clip)
            PlayAudioClip(clip);
    }

    public void BodyHit() => PlayRandomAudioClip(listMusicBodyHit);

    public void Dau() => PlayRandomAudioClip(listMusicDau);

    public void PlayWin() => PlayRandomAudioClip(listDialogWin);

    /// <summary>The level list's page turn; a turn still sounding is not restarted.</summary>
    public void PlayNextPageLevel()
    {
        if (soundEnable && nextPageLevelAudioSource is { IsPlaying: false } source)
            source.Play();
    }

    /// <summary>Cuts every effect playing (music is untouched).</summary>
    public void StopCurrentSound()
    {
        if (soundEnable)
            audioSource?.Stop();
    }

    /// <summary>
    /// Starts a random track of <paramref name="list"/>: at once when no track is loaded, otherwise by a 2 s
    /// crossfade that swaps the track at its silent midpoint (even to the same track, which then restarts).
    /// </summary>
    public void PlayBackgroundSound(List<AudioClip> list)
    {
        if (!musicEnable || backgroundSound is not { } music)
            return;
        if (music.Clip == null)
        {
            if (Pick(list) is { } first)
            {
                music.Clip = first;
                music.Play();
            }
            return;
        }
        StopRoutine(coFadeBackgroundSound);
        coFadeBackgroundSound = StartRoutine(Crossfade(music, FadeDuration, () =>
        {
            if (Pick(list) is not { } next)
                return;
            music.Clip = next;
            music.Play();
        }));
    }

    /// <summary>Fades the music out and unloads it, whatever the music switch says.</summary>
    public void StopMusicSound()
    {
        if (backgroundSound is not { } music)
            return;
        StopRoutine(coFadeBackgroundSound);
        coFadeBackgroundSound = StartRoutine(Crossfade(music, FadeDuration, () =>
        {
            music.Stop();
            music.Clip = null;
        }));
    }

    /// <summary>
    /// The end-of-level dip: the volume falls to 0 over 2 s and, 4 s after the call, rises back over 1 s.
    /// The track plays on throughout; these tweens run beside any crossfade (the last write in a frame wins).
    /// </summary>
    public void PauseMusicSound()
    {
        if (backgroundSound is not { } music)
            return;
        Tween.To(static () => 1f, v => music.Volume = v, 0f, 2f).SetLink(SceneObject);
        Tween.To(static () => 0f, v => music.Volume = v, 1f, 1f).SetDelay(4f).SetLink(SceneObject);
    }

    /// <summary>Menu music when music is on, otherwise the fade out.</summary>
    public void UpdateMusicBG()
    {
        if (musicEnable)
            PlayBackgroundSound(listMusicMainMenu);
        else
            StopMusicSound();
    }

    public void UpdateVolume()
    {
        volSound = 1f;
        if (backgroundSound != null)
            backgroundSound.Volume = volSound;
    }

    public Routine PlaySoundDelay(float timeDelay, AudioClip clip) => StartRoutine(PlayAfter(timeDelay, clip));

    private IEnumerator PlayAfter(float timeDelay, AudioClip clip)
    {
        yield return Wait.Seconds(timeDelay);
        PlayAudioClip(clip);
    }

    /// <summary>Down to silence over half the duration, the midpoint action, back up over the other half.</summary>
    private IEnumerator Crossfade(AudioSource source, float duration, Action? midpoint)
    {
        var half = duration * 0.5f;
        var t = 0f;
        while (t < half)
        {
            t += Time.DeltaTime;
            source.Volume = volSound * (1f - Math.Clamp(t / half, 0f, 1f));
            yield return null;
        }
        source.Volume = 0f;
        midpoint?.Invoke();
        t = 0f;
        while (t < half)
        {
            t += Time.DeltaTime;
            source.Volume = volSound * Math.Clamp(t / half, 0f, 1f);
            yield return null;
        }
        source.Volume = 1f;
    }

    private AudioClip? Pick(List<AudioClip> list)
    {
        if (list.Count != 0)
            return list[Host.Random.Range(0, list.Count)];
        Log.Warning("SoundManager: a sound list is empty; nothing to play.");
        return null;
    }
}
