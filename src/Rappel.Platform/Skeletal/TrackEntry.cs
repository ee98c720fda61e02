namespace Rappel.Platform.Skeletal;

/// <summary>
/// One animation playing on the track, returned by <see cref="AnimationState.SetAnimation(string, bool)"/>.
/// Entries are reused: one is handed back to its state once it has ended (replaced and faded out, or the track
/// cleared) and any completion it was raising has reached every handler; then its handlers are dropped and a
/// later <see cref="AnimationState.SetAnimation(Animation, bool)"/> may return it again. So an entry is never
/// reused while it is current or fading out; keep one only that long.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(Animation animation, bool loop) => Start(animation, loop);

    public Animation Animation { get; private set; }

    public bool Loop { get; private set; }

    /// <summary>Multiplies the state's time scale for this entry alone.</summary>
    public float TimeScale { get; set; }

    /// <summary>Seconds played since the entry started (not wrapped; kept in double so a loop left running for hours stays smooth).</summary>
    public double TrackTime { get; private set; }

    /// <summary>Where in the animation the pose is taken: wrapped when looping, held at the end otherwise.</summary>
    public float AnimationTime => Animation.TimeAt(TrackTime, Loop);

    /// <summary>A non-looping entry reached its end.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Raised at every end of a loop of a looping entry, and once at the end of a non-looping one.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Plays from the beginning, as a new entry would.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Animation))]
    internal void Start(Animation animation, bool loop)
    {
        Animation = animation;
        Loop = loop;
        TimeScale = 1f;
        TrackTime = 0;
        IsComplete = false;
    }

    /// <summary>Advances the time and counts the ends passed (the caller raises them once the state is settled).</summary>
    internal int Advance(float delta)
    {
        var before = TrackTime;
        TrackTime += delta;
        var duration = Animation.Duration;
        if (!Loop)
        {
            if (IsComplete || TrackTime < duration)
                return 0;
            IsComplete = true;
            return 1;
        }
        // A looping animation with no length ends a loop every update.
        if (duration <= 0)
            return 1;
        return (int)(Math.Floor(TrackTime / duration) - Math.Floor(before / duration));
    }

    internal void RaiseComplete() => Complete?.Invoke(this);

    /// <summary>Handed back: handlers that belonged to the ended animation must not hear the next one.</summary>
    internal void Forget() => Complete = null;

    public override string ToString() => $"{Animation.Name}{(Loop ? " (loop)" : "")} at {TrackTime:0.###}s";
}
