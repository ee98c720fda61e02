/*
 * Plays a level's win and fail clips, each request passing through CanPlay for the sound setting
 * and then PlayOn for the clip. Awake adds a second source when sfxWin2 is set, and PlayWinSound
 * depends on it for the delayed clip.
 */
using Rappel.Game.Foundation;
using Rappel.Platform.Audio;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Sound;

/// <summary>The level's own win and fail sounds, played from events bound in the level data.</summary>
public sealed class LevelSound : Behaviour
{
    public const float SecondWinDelay = 0.3f;

    public AudioSource? audioSource;
    public AudioClip? sfxWin;
    public AudioClip? sfxWin2;
    public AudioClip? sfxFail;
    public AudioClip? sfxFail2;
    public AudioClip? sfxFail3;
    private AudioSource? audioSource2;
    public bool CheckSound3;

    protected override void Awake()
    {
        if (sfxWin2 != null)
            audioSource2 = SceneObject.AddComponent<AudioSource>();
    }

    public void PlayWinSound()
    {
        if (!CanPlay(out var source))
            return;
        // When sfxWin2 is set it replaces sfxWin and sounds 0.3 s after the call; otherwise sfxWin
        // plays at once.
        if (sfxWin2 != null)
            TaskUtil.Delay(this, () => PlayOn(audioSource2, sfxWin2), SecondWinDelay);
        else
            PlayOn(source, sfxWin);
    }

    public void PlayFailSound()
    {
        if (CanPlay(out var source))
            PlayOn(source, sfxFail);
    }

    public void PlayFailSound2()
    {
        if (CanPlay(out var source))
            PlayOn(source, CheckSound3 ? sfxFail3 : sfxFail2);
    }

    /// <summary>
    /// The source is null when audioSource is, so callers use it only after a true result. Without
    /// a SoundManager the setting comes from SectionSettings.
    /// </summary>
    private bool CanPlay(out AudioSource source)
    {
        source = audioSource!;
        return audioSource != null && (SoundManager.instance?.SoundEnable ?? SectionSettings.SoundEnable);
    }

    private static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null)
            return;
        source.Clip = clip;
        source.Play();
    }
}
