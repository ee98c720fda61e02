/*
 * Opening stops the music, plays the animation once without looping and schedules OnClose, which
 * starts the replay, reopens the gameplay screen and hides the popup.
 */
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.UI;

/// <summary>A short loss animation that replays the level 3 s after it opens.</summary>
public sealed class LosePopup : Behaviour
{
    public const string LoseAnimation = "animation";
    public const float ReplayDelay = 3f;

    public SkeletonGraphic? animLose;

    public void OnOpen()
    {
        SceneObject.SetActive(true);
        SoundManager.instance?.StopMusicSound();
        animLose?.AnimationState.SetAnimation(LoseAnimation, false);
        TaskUtil.Delay(this, OnClose, ReplayDelay);
    }

    /// <summary>
    /// Not just a hide: any call restarts the level at once, without waiting for the delay.
    /// </summary>
    public void OnClose()
    {
        GameController.instance?.RePlayOnLose();
        UIController.instance?.gamePlay?.OnOpen();
        SceneObject.SetActive(false);
    }
}
