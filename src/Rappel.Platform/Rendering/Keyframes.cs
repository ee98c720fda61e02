namespace Rappel.Platform.Rendering;

/// <summary>Values keyed by time, sorted once, blended linearly between keys and held flat beyond the ends.</summary>
internal sealed class Keyframes<T>(IEnumerable<(float Time, T Value)> keys, T fallback, Func<T, T, float, T> lerp)
{
    private readonly (float Time, T Value)[] _keys = keys.OrderBy(k => k.Time).DefaultIfEmpty((0f, fallback)).ToArray();

    public T Evaluate(float t)
    {
        if (t <= _keys[0].Time)
            return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            var (t1, v1) = _keys[i];
            if (t <= t1)
            {
                var (t0, v0) = _keys[i - 1];
                return t1 > t0 ? lerp(v0, v1, (t - t0) / (t1 - t0)) : v1;
            }
        }
        return _keys[^1].Value;
    }
}
