namespace Rappel.Platform.Tweening;

public enum RotateMode
{
    /// <summary>Each Euler angle takes the shorter way round (350° to 10° turns 20°).</summary>
    Shortest,

    /// <summary>The angles move exactly from start to end, whole turns included (0° to 360° is one turn).</summary>
    Full,
}
