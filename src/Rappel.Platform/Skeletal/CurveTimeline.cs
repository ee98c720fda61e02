/*
 * Keeps keys in parallel arrays, the values flattened so that key k owns _stride entries from k *
 * _stride, and lets subclasses sample them in Apply through Evaluate.
 */
namespace Rappel.Platform.Skeletal;

/// <summary>A timeline of numeric keys (one to four values each) interpolated by each key's <see cref="KeyCurve"/>.</summary>
public abstract class CurveTimeline : Timeline
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly KeyCurve[] _curves;
    private readonly int _stride;

    protected CurveTimeline(int stride, IReadOnlyList<float> times, IReadOnlyList<float> values, IReadOnlyList<KeyCurve> curves)
    {
        // Evaluate relies on these counts when indexing: 3 keys of stride 2 need 6 values and 3
        // curves.
        if (times.Count == 0 || values.Count != times.Count * stride || curves.Count != times.Count)
            throw new ArgumentException("A timeline needs at least one key, with one curve and its values per key.");
        _stride = stride;
        _times = [.. times];
        _values = [.. values];
        _curves = [.. curves];
    }

    public override IReadOnlyList<float> Times => _times;

    /// <summary>
    /// Before the first key its values hold, after the last key the last ones do; result needs room
    /// for _stride values.
    /// </summary>
    protected void Evaluate(float time, Span<float> result)
    {
        var key = KeyAt(_times, time);
        if (key < 0 || key == _times.Length - 1 || _curves[key] == KeyCurve.Stepped)
        {
            _values.AsSpan(Math.Max(key, 0) * _stride, _stride).CopyTo(result);
            return;
        }
        // Needs increasing times, or the division fails. Keys at 1 and 3 sampled at 2.5 give 0.75,
        // which Ease turns into 0.84375.
        var t = Ease(_curves[key], (time - _times[key]) / (_times[key + 1] - _times[key]));
        for (var i = 0; i < _stride; i++)
        {
            var from = _values[key * _stride + i];
            result[i] = from + (_values[(key + 1) * _stride + i] - from) * t;
        }
    }

    private static float Ease(KeyCurve curve, float t) => curve switch
    {
        KeyCurve.Ease => t * t * (3f - 2f * t),
        KeyCurve.EaseIn => t * t,
        KeyCurve.EaseOut => t * (2f - t),
        _ => t,
    };
}
