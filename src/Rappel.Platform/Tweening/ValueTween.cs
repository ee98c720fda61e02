using Rappel.Platform.Core;

namespace Rappel.Platform.Tweening;

/// <summary>Moves a value read and written through a getter and a setter from its start value to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private bool _relative;
    private bool _startFixed;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _add = add;
        EndValue = end;
        StartValue = end;
    }

    /// <summary>Read when the tween starts (or given by <see cref="From(T)"/>).</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>The end value is an offset from the start value.</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        if (_add == null && relative)
            Log.Warning($"A tween of {typeof(T).Name} cannot be relative; its end value stays absolute.");
        else if (!HasStarted)
            _relative = relative;
        return this;
    }

    /// <summary>Plays from the given end value back to the current one, jumping there at once.</summary>
    public ValueTween<T> From() => From(EndValue);

    /// <summary>Plays from <paramref name="from"/> to the current value, setting <paramref name="from"/> at once.</summary>
    public ValueTween<T> From(T from)
    {
        if (HasStarted)
            return this;
        var current = _getter();
        StartValue = _relative && _add != null ? _add(current, from) : from;
        EndValue = current;
        _relative = false;
        _startFixed = true;
        _setter(StartValue);
        return this;
    }

    protected override void Startup()
    {
        if (_startFixed)
            return;
        StartValue = _getter();
        if (_relative && _add != null)
            EndValue = _add(StartValue, EndValue);
    }

    protected override void Apply(float eased) => _setter(_lerp(StartValue, EndValue, eased));
}
