namespace Rappel.Platform.Skeletal;

/// <summary>Keys for one property of one bone or slot over an animation's time.</summary>
public abstract class Timeline
{
    /// <summary>Times of the keys, ascending, in seconds.</summary>
    public abstract IReadOnlyList<float> Times { get; }

    public float Duration => Times.Count == 0 ? 0 : Times[^1];

    /// <summary>
    /// Poses the skeleton at <paramref name="time"/>: <paramref name="alpha"/> 1 sets the keyed value, less blends
    /// it over what is already there (a crossfade). Keys are relative to the setup pose.
    /// </summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 before the first.</summary>
    protected static int KeyAt(IReadOnlyList<float> times, float time)
    {
        int lo = 0, hi = times.Count - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (times[mid] <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }
}
