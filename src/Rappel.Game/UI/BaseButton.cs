using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// Carried by the game's buttons: a press plays the button sound and a short swell of the button, and only when
/// that has played out (0.1 s) runs the button's action. Presses meanwhile are ignored.
/// </summary>
public sealed class BaseButton : Behaviour
{
    public const float StepDuration = 0.05f;

    public UIEvent completedAnimCallback = new();
    public float percentScale = 105f;
    public bool isAnimRun;
    public bool isSound = true;

    public void ButtonClick()
    {
        if (isAnimRun)
            return;
        if (isSound && SoundManager.instance is { } sound)
            sound.PlayAudioClip(sound.mainButton);
        isAnimRun = true;
        var rest = Transform.LocalScale;
        var factor = percentScale / 100f;
        Transform.ScaleTo(new Vector3(rest.X * factor, rest.Y * factor, 0f), StepDuration)
            .OnComplete(() => Transform.ScaleTo(rest, StepDuration).OnComplete(() =>
            {
                isAnimRun = false;
                completedAnimCallback.Invoke();
            }));
    }
}
