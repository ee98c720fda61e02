namespace Rappel.Platform.Scene;

/// <summary>
/// What a routine may yield besides <c>null</c> (next frame), another <see cref="Routine"/> (until it ends)
/// or a nested <see cref="System.Collections.IEnumerator"/> (run in place).
/// </summary>
public static class Wait
{
    /// <summary>Resumes after the next physics step.</summary>
    public static readonly object FixedStep = new WaitFixedStep();

    /// <summary>Resumes on the first frame at which this many seconds of game time have passed.</summary>
    public static object Seconds(float seconds) => new WaitSeconds(seconds, false);

    /// <summary>Like <see cref="Seconds"/>, in time that ignores the time scale.</summary>
    public static object SecondsRealtime(float seconds) => new WaitSeconds(seconds, true);

    public static object Until(Func<bool> condition) => new WaitUntil(condition);

    public static object While(Func<bool> condition) => new WaitUntil(() => !condition());

    internal sealed record WaitSeconds(float Duration, bool Realtime);

    internal sealed record WaitUntil(Func<bool> Condition);

    internal sealed class WaitFixedStep;
}
