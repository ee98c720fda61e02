using System.Collections;
using Rappel.Platform.Audio;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Sound;

/// <summary>Plays its source over and over with <see cref="interval"/> seconds of silence between plays, until disabled.</summary>
public sealed class LoopAudio : Behaviour
{
    public AudioSource? audioSource;
    public float interval = 2f;

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource != null)
            StartRoutine(Loop(audioSource));
    }

    private IEnumerator Loop(AudioSource source)
    {
        while (true)
        {
            source.Play();
            var pause = (source.Clip?.Length ?? 0f) + interval;
            // At least a frame a round, so an empty source with no interval cannot spin.
            yield return pause > 0f ? Wait.Seconds(pause) : null;
        }
    }
}
