namespace Rappel.Platform.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates; its end value is a position, scale, Euler angles or a strength.</summary>
public enum TweenAnimationType
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    LocalRotate,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
}
