/*
 * Plays one audio source on contact, with two flags that each allow a single play. Trigger and
 * collision share the hero's flag, so whichever comes first uses it up; the tagged object has its
 * own flag and is heard only through triggers.
 */
using Rappel.Game.Gameplay.Level;
using Rappel.Platform.Audio;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Sound;

/// <summary>A contact sound played once per level load for the hero, and once for an object tagged "Audio".</summary>
public sealed class audioPlay : Behaviour
{
    public AudioSource? audioSource;
    private bool playAudio = true;
    private bool playAudioSound = true;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (playAudio && other.CompareTag(Constant.PlayerTag))
        {
            audioSource?.Play();
            // Spent even when audioSource is null.
            playAudio = false;
        }
        else if (playAudioSound && other.CompareTag(Constant.AudioTag))
        {
            audioSource?.Play();
            playAudioSound = false;
        }
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (playAudio && collision.SceneObject.CompareTag(Constant.PlayerTag))
        {
            audioSource?.Play();
            playAudio = false;
        }
    }
}
