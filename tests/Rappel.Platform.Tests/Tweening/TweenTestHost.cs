using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Tweening;

/// <summary>A headless host that fails loudly and steps in even frames.</summary>
internal static class TweenTestHost
{
    public static GameHost Create() => new(seed: 7) { RethrowExceptions = true };

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public static void Frames(this GameHost host, int frames, double dt = 0.1)
    {
        for (var i = 0; i < frames; i++)
            host.Step(dt);
    }
}
