namespace Rappel.LevelCheck;

/// <summary>
/// The frame times a run is played with: a steady rate, or uneven frames between 1/144 and 1/30 s in a fixed
/// shuffle. Presses are planned in frames of 1/60 s and moved onto this rate's frames by time.
/// </summary>
public sealed class FrameRate
{
    public static readonly FrameRate Fps60 = new("60", _ => 1f / 60f);
    public static readonly FrameRate Fps30 = new("30", _ => 1f / 30f);
    public static readonly FrameRate Fps144 = new("144", _ => 1f / 144f);
    public static readonly FrameRate Uneven = new("uneven", UnevenFrame);

    /// <summary>The reference rate first: the rate plans are searched and stored at.</summary>
    public static readonly IReadOnlyList<FrameRate> All = [Fps60, Fps30, Fps144, Uneven];

    private readonly Func<int, float> _frameTime;
    private readonly List<double> _ends = [0.0];

    private FrameRate(string name, Func<int, float> frameTime) => (Name, _frameTime) = (name, frameTime);

    public string Name { get; }

    public bool IsReference => this == Fps60;

    /// <summary>The length of frame <paramref name="frame"/> (1-based, as the host counts).</summary>
    public float FrameTime(int frame) => _frameTime(frame);

    /// <summary>
    /// The frame of this rate in which a press (or release) made in 1/60 s frame <paramref name="frame60"/> is to
    /// happen: the one that runs the first physics step to see it at 1/60 s. Frames shorter than a step then give
    /// the same steps exactly; a longer frame may show it to the step before as well.
    /// </summary>
    public int FromReference(int frame60)
    {
        if (IsReference)
            return frame60;
        const double step = Rappel.Platform.Core.GameTime.DefaultFixedDeltaTime;
        var firstStep = (Math.Floor((frame60 - 1) / 60.0 / step + 1e-6) + 1) * step;
        var frame = 1;
        while (End(frame) < firstStep - 1e-7)
            frame++;
        return frame;
    }

    /// <summary>Seconds of play at the end of <paramref name="frame"/>.</summary>
    public double End(int frame)
    {
        lock (_ends)
        {
            while (_ends.Count <= frame)
                _ends.Add(_ends[^1] + _frameTime(_ends.Count));
            return _ends[frame];
        }
    }

    /// <summary>A frame time from 1/144 to 1/30 s that depends only on the frame's number.</summary>
    private static float UnevenFrame(int frame)
    {
        var h = (uint)frame * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return 1f / 144f + (h % 10000) / 10000f * (1f / 30f - 1f / 144f);
    }

    public override string ToString() => Name;
}
