namespace Rappel.Platform.Core;

/// <summary>
/// Frame and physics-step time of one host. Inside a fixed step <see cref="DeltaTime"/> reads the fixed
/// step length, so code that runs in both places can use one property.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Frame deltas are clamped to this so a stall never explodes the physics.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public float TimeScale { get; set; } = 1f;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled delta of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Clamped delta of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since the host started, in seconds.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time of the physics steps taken so far.</summary>
    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>
    /// How far this frame is into the next physics step, 0 to 1: the time left in the step accumulator over the fixed
    /// step. Interpolated objects are drawn this far between their last two steps' poses.
    /// </summary>
    public float FixedStepFraction { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <param name="held">The scene is held: real time passes, game time does not.</param>
    internal void BeginFrame(double realSeconds, bool held = false)
    {
        // NaN would poison every clock from here on; treat it as no time passing.
        UnscaledDeltaTime = double.IsNaN(realSeconds) ? 0f : (float)Math.Clamp(realSeconds, 0, MaximumDeltaTime);
        FrameDeltaTime = held ? 0f : UnscaledDeltaTime * TimeScale;
        Time += FrameDeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
