using Rappel.Platform.Core;

namespace Rappel.Platform.Skeletal;

/// <summary>
/// Plays one animation at a time on a skeleton (the game calls it track 0). Each frame: <see cref="Update"/>
/// advances time and raises completion notices, then <see cref="Apply"/> poses the skeleton. A switch is
/// instant unless <see cref="DefaultMix"/> asks for a short crossfade from the old pose.
/// </summary>
public sealed class AnimationState(Skeleton skeleton)
{
    private readonly List<int> _slotsToReset = [];
    // Ended entries for reuse: at most the current, the fading one and the one raising its completion.
    private readonly Stack<TrackEntry> _ended = new();
    private TrackEntry? _previous;
    private TrackEntry? _raising;
    private bool _raisingEnded;
    private float _mixTime;
    private float _mixDuration;

    public Skeleton Skeleton { get; } = skeleton;

    /// <summary>Multiplies every entry's speed; 0 freezes the pose.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds over which a new animation fades in over the old one; 0 switches at once.</summary>
    public float DefaultMix { get; set; }

    /// <summary>The entry playing, or none.</summary>
    public TrackEntry? Current { get; private set; }

    /// <summary>Starts the named animation from its beginning; an unknown name is logged, the current one goes on and null comes back.</summary>
    public TrackEntry? SetAnimation(string name, bool loop)
    {
        var animation = Skeleton.Data.FindAnimation(name);
        if (animation == null)
        {
            Log.Warning($"Skeleton '{Skeleton.Data.Name}': no animation '{name}'.");
            return null;
        }
        return SetAnimation(animation, loop);
    }

    public TrackEntry SetAnimation(Animation animation, bool loop)
    {
        if (Current != null)
            ForgetSlotsOf(Current.Animation, animation);
        var leaving = _previous;
        _previous = DefaultMix > 0 ? Current : null;
        if (_previous == null)
            End(Current);
        End(leaving);
        _mixTime = 0;
        _mixDuration = DefaultMix;
        Current = Next(animation, loop);
        return Current;
    }

    /// <summary>Stops playing; the skeleton returns to its setup pose at the next <see cref="Apply"/>.</summary>
    public void ClearTrack()
    {
        if (Current != null)
            ForgetSlotsOf(Current.Animation, null);
        End(Current);
        End(_previous);
        Current = null;
        _previous = null;
    }

    public void Update(float delta)
    {
        delta *= TimeScale;
        if (_previous != null)
        {
            _previous.Advance(delta * _previous.TimeScale);
            _mixTime += delta;
            if (_mixTime >= _mixDuration)
            {
                End(_previous);
                _previous = null;
            }
        }
        var entry = Current;
        if (entry == null)
            return;
        var ends = entry.Advance(delta * entry.TimeScale);
        if (ends == 0)
            return;
        // Raised after the time moved, so a handler may start another animation; the entry, ended by that, is
        // kept from reuse until every end has been told.
        _raising = entry;
        for (var i = 0; i < ends; i++)
            entry.RaiseComplete();
        _raising = null;
        if (_raisingEnded)
        {
            _raisingEnded = false;
            End(entry);
        }
    }

    public void Apply()
    {
        Skeleton.SetBonesToSetupPose();
        Skeleton.SetSlotColorsToSetupPose();
        foreach (var slot in _slotsToReset)
            Skeleton.Slots[slot].SetToSetupPose();
        _slotsToReset.Clear();
        var alpha = 1f;
        if (_previous != null)
        {
            // The old pose in full, eased toward setup as the new one eases in, so bones only the old one moved settle too.
            alpha = MathUtil.Clamp01(_mixTime / _mixDuration);
            _previous.Animation.Apply(Skeleton, _previous.AnimationTime, _previous.Loop);
            var bones = _previous.Animation.KeyedBones;
            for (var i = 0; i < bones.Count; i++)
                Skeleton.Bones[bones[i]].BlendToSetupPose(alpha);
        }
        Current?.Animation.Apply(Skeleton, Current.AnimationTime, Current.Loop, alpha);
    }

    private TrackEntry Next(Animation animation, bool loop)
    {
        if (!_ended.TryPop(out var entry))
            return new TrackEntry(animation, loop);
        entry.Start(animation, loop);
        return entry;
    }

    private void End(TrackEntry? entry)
    {
        if (entry == null)
            return;
        if (entry == _raising)
        {
            _raisingEnded = true;
            return;
        }
        entry.Forget();
        _ended.Push(entry);
    }

    private void ForgetSlotsOf(Animation old, Animation? next)
    {
        // Indexed: a foreach over the list's interface would allocate at every switch.
        var slots = old.KeyedSlots;
        for (var i = 0; i < slots.Count; i++)
            if (next == null || !next.KeyedSlots.Contains(slots[i]))
                _slotsToReset.Add(slots[i]);
    }
}
