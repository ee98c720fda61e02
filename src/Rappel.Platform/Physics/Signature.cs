namespace Rappel.Platform.Physics;

/// <summary>The values an engine object was built from, to notice when the fields that made it change.</summary>
internal sealed class Signature
{
    private List<float> _built = [];
    private List<float> _next = [];
    private bool _valid;

    /// <summary>Starts writing the current values (<see cref="Add"/>); then call <see cref="Commit"/>.</summary>
    public Signature Begin()
    {
        _next.Clear();
        return this;
    }

    public void Add(params ReadOnlySpan<float> values)
    {
        foreach (var v in values)
            _next.Add(v);
    }

    /// <summary>True (and remembered) when the values differ from the last committed ones.</summary>
    public bool Commit()
    {
        if (_valid && Same(_next, _built))
            return false;
        (_built, _next) = (_next, _built);
        _valid = true;
        return true;
    }

    public void Invalidate() => _valid = false;

    private static bool Same(List<float> a, List<float> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
            if (MathF.Abs(a[i] - b[i]) > 1e-5f * MathF.Max(1f, MathF.Abs(a[i])))
                return false;
        return true;
    }
}
