using System.Numerics;

namespace Rappel.Platform.Rendering;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points (world space, or the object's local space when
/// <see cref="UseWorldSpace"/> is off), drawn with the material's texture and tint, widths and colours
/// interpolated from start to end.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _positions = [];
    private Vector2[] _scratch = [];

    public bool UseWorldSpace = true;
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public Material? Material;
    public LineTextureMode TextureMode = LineTextureMode.Stretch;

    /// <summary>World units per texture copy in tile mode; 0 keeps the texture's proportions at the start width.</summary>
    public float TileLength;

    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < _positions.Count)
                _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value)
                _positions.Add(Vector3.Zero);
        }
    }

    /// <summary>Both widths at once; reads the start width.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Sets one point; an index outside the count is ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_positions.Count)
            _positions[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions)
            _positions.Add(p);
    }

    protected internal override void Draw(DrawList list)
    {
        if (_positions.Count < 2)
            return;
        if (_scratch.Length < _positions.Count)
            _scratch = new Vector2[_positions.Count];
        var toWorld = UseWorldSpace ? Matrix3x2.Identity : Affine.From3D(Transform.LocalToWorld);
        for (var i = 0; i < _positions.Count; i++)
            _scratch[i] = Vector2.Transform(new Vector2(_positions[i].X, _positions[i].Y), toWorld);
        var tint = Material?.Color ?? Color.White;
        var style = new LineStyle(StartWidth, EndWidth, StartColor * tint, EndColor * tint, Material?.Texture, TextureMode, TileLength);
        LineStrip.Add(list, _scratch.AsSpan(0, _positions.Count), style);
    }
}
